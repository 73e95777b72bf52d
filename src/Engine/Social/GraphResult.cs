using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.Social;

/// <summary>The answer to a profile request: an error text, or the answer's fields and, for a picture, the picture.</summary>
public sealed record GraphResult(string? Error, IReadOnlyDictionary<string, object> ResultDictionary, Texture2D? Texture = null)
{
    public static GraphResult Failed(string error) => new(error, new Dictionary<string, object>());
}
