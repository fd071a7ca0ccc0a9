using System.Runtime.InteropServices;

namespace GameEngine.Window;

/// <summary>
/// Asks the X server named by DISPLAY whether it lets us in, before the window library tries: that
/// library crashes the process natively when the connection fails (no server, a refused XAUTHORITY).
/// The connection library prints the server's refusal itself, so standard error is muted while it
/// asks: the reason the user reads is the one line this program prints.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libxcb.so.1";
    private const string C = "libc";
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    /// <summary>Why <paramref name="display"/> cannot be opened, or null when it can.</summary>
    public static string? Problem(string display)
    {
        IntPtr connection;
        int saved = dup(StandardError);
        int silent = open("/dev/null", WriteOnly);
        try
        {
            if (saved >= 0 && silent >= 0) dup2(silent, StandardError);
            connection = xcb_connect(null, IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            return $"cannot reach display '{display}': {Library} is not installed";
        }
        finally
        {
            if (saved >= 0 && silent >= 0) dup2(saved, StandardError);
            if (saved >= 0) close(saved);
            if (silent >= 0) close(silent);
        }
        // A failed connection is still an object to free; only the error code tells.
        int error = xcb_connection_has_error(connection);
        xcb_disconnect(connection);
        return error == 0 ? null : $"cannot connect to display '{display}': no X server answers there, or it refused us (check DISPLAY and XAUTHORITY)";
    }

    [LibraryImport(C)]
    private static partial int dup(int fd);

    [LibraryImport(C)]
    private static partial int dup2(int from, int to);

    [LibraryImport(C, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport(C)]
    private static partial int close(int fd);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr xcb_connect(string? displayName, IntPtr screen);

    [LibraryImport(Library)]
    private static partial int xcb_connection_has_error(IntPtr connection);

    [LibraryImport(Library)]
    private static partial void xcb_disconnect(IntPtr connection);
}
