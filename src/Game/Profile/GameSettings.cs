namespace Wreckyard.Game.Profile;

/// <summary>The settings record Apply writes: the texture-quality option and the anti-aliasing value (always 0).</summary>
public sealed class GameSettings
{
    public int textureQuality;
    public int antialising;
}
