using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.Prefs;

namespace Wreckyard.App.Tests.Window;

/// <summary>Build index 1 in the real window: the lobby's garage, the player's car on the turntable and the title.</summary>
[Collection("window")]
public sealed class LobbyWindowTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("wreckyard-lobby-").FullName;

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [SkippableFact]
    public void Scene_one_opens_the_lobby_with_the_title_and_the_players_car_on_show()
    {
        string? why = AppRun.WhyNoWindow();
        Skip.If(why != null, why);
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        using (var prefs = PlayerPrefs.Open(DataDirectory.ProfilePath(data), new Log()))
        {
            prefs.SetInt("GuestLogged", 1);
            prefs.SetString("CarName", "evater"); // the yellow hatchback
        }
        string png = Path.Combine(_dir, "lobby.png");
        var r = AppRun.Windowed(new[] { "--windowed", "--scene", "1", "--screenshot", png, "--at", "2", "--data-dir", data });
        Assert.True(r.ExitCode == 0 && File.Exists(png), $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");

        var pic = new Picture(png);
        Assert.True(pic.DistinctColours() > 2000, "the picture is nearly blank");
        // the orange logo across the top, over the garage's dark wall
        int logo = 0;
        for (int x = 380; x < 900; x += 4)
            for (int y = 40; y < 105; y += 3)
            {
                var c = pic.Mean(x, y, 0);
                if (c.X > 200 && c.Y > 100 && c.Y < 170 && c.Z < 80) logo++;
            }
        Assert.True(logo > 40, $"no logo at the top: {logo} orange samples");
        // the yellow car stands right of centre on the turntable
        int car = 0;
        for (int x = 640; x < 1100; x += 5)
            for (int y = 230; y < 480; y += 5)
            {
                var c = pic.Mean(x, y, 0);
                if (c.X > 150 && c.Y > 120 && c.Z < 70) car++;
            }
        Assert.True(car > 150, $"no yellow car on show: {car} samples");
    }
}
