using System.ComponentModel;
using System.Diagnostics;

namespace Brasqo.Engine.Platform;

/// <summary>
/// Hands an address to the desktop's own opener (xdg-open, open, explorer) as a single argument:
/// no shell and no command line put together from the address, so nothing in it is ever run.
/// </summary>
public static class DesktopOpener
{
    /// <summary>Starts the opener for <paramref name="address"/> and does not wait for it; a missing opener is one log line.</summary>
    public static void Launch(string address)
    {
        ProcessStartInfo start = StartInfoFor(address);
        try
        {
            using Process? process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            DebugLog.Log($"Cannot open {address}: {start.FileName} could not be started ({e.Message})");
        }
    }

    /// <summary>How the opener is started for <paramref name="address"/>: the program and the address as its one argument.</summary>
    public static ProcessStartInfo StartInfoFor(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var start = new ProcessStartInfo(OpenerProgram())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address);
        return start;
    }

    private static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows())
            return "explorer.exe";
        if (OperatingSystem.IsMacOS())
            return "open";
        return "xdg-open";
    }
}
