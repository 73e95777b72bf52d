namespace Wreckyard.Engine.Prefs;

/// <summary>The three kinds of value a profile key can hold. The numbers are stored on disk; never renumber.</summary>
public enum PrefType
{
    Int = 0,
    Float = 1,
    String = 2,
}
