using Wreckyard.Engine.Core;

namespace Wreckyard.Game.Services;

/// <summary>
/// The settings of the game's outside services in one place: the advert service's game identifier and
/// placements, the social login's application identity, and the web addresses of the credit links. A host
/// may put its own values in the world (<see cref="Use"/>); everything else reads them through <see cref="For"/>.
/// </summary>
public sealed record ShellSettings
{
    public const string AddMoneyPlacement = "AddMoney";
    public const string PaintCarPlacement = "PaintCar";

    public string AdsGameId { get; init; } = "4818531";
    public bool AdsTestMode { get; init; } = true;
    public IReadOnlyList<string> AdPlacements { get; init; } = [AddMoneyPlacement, PaintCarPlacement];
    public string SocialAppId { get; init; } = "wreckyard-desktop";
    /// <summary>The file inside the data folder where the social login remembers its user.</summary>
    public string SocialStoreFile { get; init; } = "social-login.json";

    public string ZapSplatUrl { get; init; } = "https://www.zapsplat.com/";
    public string FacebookPageUrl { get; init; } = "https://www.facebook.com/wreckyardgame";
    public string YoutubePageUrl { get; init; } = "https://www.youtube.com/@wreckyardgame";
    public string TarqMusicUrl { get; init; } = "https://www.tarqmusic.com/";
    public string TarqMusicWatchUrl { get; init; } = "https://www.youtube.com/@tarqmusic";
    public string TarqMusicDownloadUrl { get; init; } = "https://www.tarqmusic.com/downloads";

    public static ShellSettings Default { get; } = new();

    public static ShellSettings For(GameWorld world) => world.GetService<ShellSettings>() ?? Default;

    /// <summary>Puts the settings in the world and sets up the advert and login services with them.</summary>
    public static void Use(GameWorld world, ShellSettings settings)
    {
        world.SetService(settings);
        world.Ads.Placements.Clear();
        world.Ads.Placements.AddRange(settings.AdPlacements);
        world.Social.AppId = settings.SocialAppId;
        if (world.PersistentDataPath is { } dir)
            world.Social.Store = new Engine.Social.SocialStore(Path.Combine(dir, settings.SocialStoreFile), world.Log);
    }
}
