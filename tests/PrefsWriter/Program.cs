using System.Globalization;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Prefs;

namespace Wreckyard.PrefsWriter;

/// <summary>
/// Writes rounds of profile values and reports each round on stdout only after its setters returned, then
/// waits to be killed. Usage: PrefsWriter DATABASE ROUNDS. Round i writes "Money" = i, "PowerFezar" = the
/// float whose bit pattern is i, and "CarName" = "car" + i.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out int rounds) || rounds < 1)
        {
            Console.Error.WriteLine("usage: PrefsWriter DATABASE ROUNDS");
            return 2;
        }
        var log = new Log { ToConsole = true };
        var prefs = PlayerPrefs.Open(args[0], log);
        if (prefs is not SqlitePlayerPrefs)
        {
            Console.Error.WriteLine("the profile did not open as a database");
            return 3;
        }
        for (int i = 1; i <= rounds; i++)
        {
            prefs.SetInt("Money", i);
            prefs.SetFloat("PowerFezar", BitConverter.Int32BitsToSingle(i));
            prefs.SetString("CarName", "car" + i.ToString(CultureInfo.InvariantCulture));
            Console.Out.WriteLine(i);
            Console.Out.Flush();
        }
        // Never closes the profile: the test kills this process while the write-ahead log still holds everything.
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
}
