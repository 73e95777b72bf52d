namespace Wreckyard.Game.Content.Levels;

/// <summary>An arena or track file that cannot be played, with the line and the field where it goes wrong.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(int line, string field, string problem)
        : base(line > 0 ? $"line {line}, field '{field}': {problem}" : $"field '{field}': {problem}")
    {
        Line = line;
        Field = field;
        Problem = problem;
    }

    /// <summary>The line of the file (from 1); 0 when the fault is the file's as a whole (something missing).</summary>
    public int Line { get; }
    public string Field { get; }
    public string Problem { get; }
}
