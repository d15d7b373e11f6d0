namespace Brasqo.Engine.Platform;

/// <summary>
/// Opens web addresses for the game: only well-formed https addresses get through; anything else
/// is refused with one log line. Every address let through is recorded and logged; it is handed to
/// the desktop's opener only when a launcher is given (the window does, headless runs and tests
/// only record).
/// </summary>
public sealed class AddressOpener
{
    private readonly Action<string>? _launch;
    private readonly List<string> _opened = [];

    /// <param name="launch">What hands an accepted address to the system, or null to record only.</param>
    public AddressOpener(Action<string>? launch = null)
    {
        _launch = launch;
    }

    /// <summary>Every address let through, in the order asked, as handed on.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Opens <paramref name="address"/> if it is an https address; false when it was refused.</summary>
    public bool Open(string? address)
    {
        if (!TryAccept(address, out string? accepted, out string? reason))
        {
            DebugLog.Log($"Refused to open the address '{Printable(address)}': {reason}");
            return false;
        }
        _opened.Add(accepted);
        DebugLog.Log("Opening " + accepted);
        _launch?.Invoke(accepted);
        return true;
    }

    /// <summary>
    /// Whether <paramref name="address"/> is an absolute https address with a host; gives its
    /// canonical, escaped form, which is what gets opened.
    /// </summary>
    public static bool TryAccept(string? address, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? accepted, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? reason)
    {
        accepted = null;
        if (string.IsNullOrWhiteSpace(address))
        {
            reason = "no address";
            return false;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri))
        {
            reason = "not an absolute address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = "only https addresses are opened";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            reason = "no host";
            return false;
        }
        accepted = uri.AbsoluteUri;
        reason = null;
        return true;
    }

    /// <summary>The address as it may go in a log line: control characters shown as '?', cut short when long.</summary>
    private static string Printable(string? address)
    {
        if (address is null)
            return "";
        const int Longest = 200;
        var chars = new char[Math.Min(address.Length, Longest)];
        for (int i = 0; i < chars.Length; i++)
            chars[i] = char.IsControl(address[i]) ? '?' : address[i];
        string shown = new(chars);
        return address.Length > Longest ? shown + "…" : shown;
    }
}
