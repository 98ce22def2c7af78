using System.Globalization;
using System.Net.Sockets;

namespace BandSplat.Desktop;

/// <summary>
/// Whether a window can be opened at all. raylib's window layer crashes the process instead of
/// failing when the X server is missing or unreachable, so the program asks first.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>The line printed when no display is named in the environment.</summary>
    public const string NoDisplayMessage = "No display found: set DISPLAY or run under xvfb-run, or use --headless.";

    /// <summary>Null when a window can be opened; otherwise the one line to print (off Linux and the BSDs, always null).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // The bundled window layer speaks X11 only: a Wayland session needs XWayland's DISPLAY.
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? NoDisplayMessage
                : "No X display found (this build draws through X11; Wayland needs XWayland): set DISPLAY or run under xvfb-run, or use --headless.";
        }
        return CanReach(display)
            ? null
            : $"No display found: cannot reach the X display '{display}'; set DISPLAY or run under xvfb-run, or use --headless.";
    }

    /// <summary>True when an X server answers a connection at <paramref name="display"/> ("[host]:N[.S]" or a socket path).</summary>
    public static bool CanReach(string display)
    {
        try
        {
            if (display.StartsWith('/'))
                return TryUnix(display.Split(':')[0]);
            int colon = display.LastIndexOf(':');
            if (colon < 0)
                return false;
            string host = display[..colon];
            string number = display[(colon + 1)..];
            int dot = number.IndexOf('.');
            if (dot >= 0)
                number = number[..dot];
            if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 59535)
                return false;
            if (host.Length == 0 || host == "unix")
                return TryUnix($"/tmp/.X11-unix/X{n}") || TryUnix($"\0/tmp/.X11-unix/X{n}");
            return TryTcp(host, 6000 + n);
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException)
        {
            return false;
        }
    }

    private static bool TryUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException)
        {
            return false;
        }
    }

    private static bool TryTcp(string host, int port)
    {
        using var client = new TcpClient();
        try
        {
            // Before the window and the loop exist: a bounded wait for the display server is the check.
#pragma warning disable RS0030
            return client.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(2)) && client.Connected;
#pragma warning restore RS0030
        }
        catch (AggregateException)
        {
            return false;
        }
    }
}
