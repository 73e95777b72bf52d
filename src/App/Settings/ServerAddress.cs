/*
 * Reads and writes the address of a room server, keeping IPv6 addresses in brackets so that their
 * colons are not confused with the one before the port. Text that TryParse accepts gives a
 * non-empty host and a port from 1 to 65535.
 */
using System.Globalization;

namespace Wreckyard.App.Settings;

/// <summary>A room server to use instead of the one the game starts inside itself: HOST:PORT.</summary>
public readonly record struct ServerAddress(string Host, int Port)
{
    public override string ToString() => Host.Contains(':') ? $"[{Host}]:{Port}" : $"{Host}:{Port}";

    /// <summary>Reads "host:port" or "[ipv6]:port"; the error says what is wrong with the text.</summary>
    public static bool TryParse(string? text, out ServerAddress address, out string error)
    {
        address = default;
        error = "";
        text = text?.Trim();
        if (string.IsNullOrEmpty(text)) { error = "the server address is empty; give HOST:PORT"; return false; }

        string host, port;
        if (text.StartsWith('['))
        {
            int close = text.IndexOf(']');
            // The length test comes before the index, so "[::1]" is refused rather than read past
            // its end. In "[::1]:7000" close is 4, giving host "::1" and port "7000".
            if (close < 0 || close + 1 >= text.Length || text[close + 1] != ':')
            {
                error = $"'{text}' is not [ADDRESS]:PORT";
                return false;
            }
            host = text[1..close];
            port = text[(close + 2)..];
        }
        else
        {
            int colon = text.LastIndexOf(':');
            if (colon < 0) { error = $"'{text}' has no port; give HOST:PORT"; return false; }
            host = text[..colon];
            port = text[(colon + 1)..];
            // Splitting at the last colon turns "::1:7000" into host "::1"; the colon left over
            // shows that brackets were needed.
            if (host.Contains(':')) { error = $"'{text}': write an IPv6 address in brackets, [ADDRESS]:PORT"; return false; }
        }
        if (host.Length == 0) { error = $"'{text}' has no host name"; return false; }
        if (host.Any(char.IsWhiteSpace)) { error = $"'{text}': the host name has a space in it"; return false; }
        // NumberStyles.None takes digits only, so "+80", "-1", an empty port and a number too big
        // for int all fail here.
        if (!int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out int p) || p < 1 || p > 65535)
        {
            error = $"'{text}': the port must be a number from 1 to 65535";
            return false;
        }
        address = new ServerAddress(host, p);
        return true;
    }
}
