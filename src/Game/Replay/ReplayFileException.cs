namespace Wreckyard.Game.Replay;

/// <summary>A replay file that cannot be read, with the line and the field where it goes wrong.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(int line, string field, string problem)
        : base(line > 0 ? $"line {line}, field '{field}': {problem}" : $"field '{field}': {problem}")
    {
        Line = line;
        Field = field;
        Problem = problem;
    }

    /// <summary>The line of the file (from 1); 0 when the fault is in no line (an empty file).</summary>
    public int Line { get; }
    public string Field { get; }
    public string Problem { get; }
}
