using System.Text.Encodings.Web;
using System.Text.Json;

namespace Wreckyard.App.Sim;

/// <summary>
/// The headless run. Its last output line is one JSON object; until the match simulation is wired in, that
/// object is an error that says so, and the exit code is non-zero.
/// </summary>
public static class SimCommand
{
    public static int Run(SimOptions options) => Run(options, Console.Out);

    public static int Run(SimOptions options, TextWriter output)
    {
        try
        {
            string? problem = options.Validate();
            if (problem != null) return Error(output, problem);
            return Error(output, $"the headless simulation of '{options.Scene}' is not available in this build yet");
        }
        catch (Exception e)
        {
            return Error(output, e.Message);
        }
    }

    static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    static int Error(TextWriter output, string message)
    {
        output.WriteLine(JsonSerializer.Serialize(new Dictionary<string, string> { ["error"] = message }, Json));
        return 1;
    }
}
