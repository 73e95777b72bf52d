namespace Wreckyard.Engine.Prefs;

/// <summary>The profile file exists but cannot serve as a profile: not SQLite, damaged, or another layout.</summary>
internal sealed class UnusableProfileException : Exception
{
    public UnusableProfileException(string reason, Exception? inner = null) : base(reason, inner) { }
}
