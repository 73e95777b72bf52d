namespace Wreckyard.Engine.Rendering;

/// <summary>Picture quality the renderer follows.</summary>
public sealed class QualitySettings
{
    public const int MaxTextureLimit = 3;
    int _limit;

    /// <summary>How many of the top mipmap levels every texture drops: 0 full size, 1 half, 2 quarter, 3 eighth.</summary>
    public int MasterTextureLimit
    {
        get => _limit;
        set => _limit = Math.Clamp(value, 0, MaxTextureLimit);
    }
}
