/*
 * Rewords parser errors that mention .NET types. Plain first tries to match the whole conversion
 * error and rebuild it as a short sentence; failing that, it replaces only the quoted type names,
 * and both routes take their wording from Kind.
 */
using System.Text.RegularExpressions;

namespace Wreckyard.App.CommandLine;

/// <summary>
/// Puts the command-line parser's messages in the player's words: it names the .NET type it expected
/// ("as expected type 'System.Single'"), which means nothing to someone starting a game.
/// </summary>
public static partial class ParseMessages
{
    public static string Plain(string message)
    {
        var m = CannotParse().Match(message);
        if (m.Success)
        {
            string value = m.Groups["value"].Value;
            string option = m.Groups["option"].Value;
            // For example, argument 'abc' for option '--n' with expected type 'System.Int32'
            // becomes: --n takes a whole number, not 'abc'.
            return $"{option} takes {Kind(m.Groups["type"].Value)}, not '{value}'";
        }
        // A message without a quoted System type comes back unchanged.
        return TypeName().Replace(message, t => Kind(t.Groups["type"].Value));
    }

    static string Kind(string type)
    {
        // Optional values are unwrapped first, so System.Nullable`1[System.Single] is looked up as
        // System.Single and reads "a number".
        var nullable = Nullable().Match(type);
        if (nullable.Success) type = nullable.Groups["inner"].Value;
        return type switch
        {
            "System.Single" or "System.Double" or "System.Decimal" => "a number",
            "System.Int32" or "System.Int64" or "System.Int16" or "System.UInt32" => "a whole number",
            "System.Boolean" => "true or false",
            "System.String" => "a text",
            _ => "a value of another kind",
        };
    }

    [GeneratedRegex(@"^Cannot parse argument '(?<value>.*)' for option '(?<option>[^']*)' as expected type '(?<type>[^']*)'\.?$")]
    private static partial Regex CannotParse();

    [GeneratedRegex(@"'(?<type>System\.[A-Za-z0-9_.`\[\]]+)'")]
    private static partial Regex TypeName();

    [GeneratedRegex(@"^System\.Nullable`1\[(?<inner>[^\]]+)\]$")]
    private static partial Regex Nullable();
}
