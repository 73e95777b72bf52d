using Wreckyard.Engine.Core;

namespace Wreckyard.Game.Services;

/// <summary>The credit buttons: each opens one web page, its address a setting of the game, in the desktop's browser.</summary>
public sealed class OpeLinkURL : Behaviour
{
    ShellSettings S => ShellSettings.For(World);

    public void ZapSplat() => World.Device.OpenUrl(S.ZapSplatUrl);
    public void FacebookPage() => World.Device.OpenUrl(S.FacebookPageUrl);
    public void YoutubePage() => World.Device.OpenUrl(S.YoutubePageUrl);
    public void TarqMusic() => World.Device.OpenUrl(S.TarqMusicUrl);
    public void TarqMusicWatch() => World.Device.OpenUrl(S.TarqMusicWatchUrl);
    public void TarqMusicDownload() => World.Device.OpenUrl(S.TarqMusicDownloadUrl);
}
