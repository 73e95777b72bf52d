using Wreckyard.Engine.Core;
using Wreckyard.Engine.Prefs;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Tests.Lobby;

namespace Wreckyard.GarageBuyer;

/// <summary>
/// Starts the lobby headless on the profile database given, plays a first visit through the lobby's buttons
/// (guest play, the free evater, a 300-money decal from the paint screen), prints "bought" once the purchase
/// went through, and waits to be killed. Usage: GarageBuyer DATABASE.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: GarageBuyer DATABASE");
            return 2;
        }
        var log = new Log { ToConsole = false };
        var prefs = PlayerPrefs.Open(args[0], log);
        if (prefs is not SqlitePlayerPrefs)
        {
            Console.Error.WriteLine("the profile did not open as a database");
            return 3;
        }
        var world = new GameWorld { Prefs = prefs, RethrowBehaviourErrors = true };
        {
            GameScenes.Register(world);
            world.Scenes.LoadNow(LobbyScene.Name);
            var ui = new LobbyDriver(world);
            ui.Frame(2);
            ui.Click("facebookPanel/Card/inputField");
            ui.Type("Scrapper");
            ui.Click("facebookPanel/Card/join");
            ui.Click("welcome/Card/car1");
            ui.ClickAt(new(640, 40));
            ui.Click("Customize");
            ui.Click("customizationPanel/OpenPaint");
            ui.Click("PaintPanel/decal5");
            ui.Click("purchase/Card/confirmYes");
        }
        Console.Out.WriteLine("bought");
        Console.Out.Flush();
        // Never closes the profile: the test kills this process with everything still in the write-ahead log.
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
}
