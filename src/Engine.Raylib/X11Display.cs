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
    public static unsafe string? Problem(string display)
    {
        // Loaded for the probe only and let go after it: a connection library pinned in the process
        // changes what the window library unloads between windows, and a later window then crashes.
        if (!NativeLibrary.TryLoad(Library, out IntPtr library))
            return $"cannot reach display '{display}': {Library} is not installed";
        try
        {
            var connect = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)NativeLibrary.GetExport(library, "xcb_connect");
            var hasError = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(library, "xcb_connection_has_error");
            var disconnect = (delegate* unmanaged<IntPtr, void>)NativeLibrary.GetExport(library, "xcb_disconnect");
            IntPtr connection;
            int saved = dup(StandardError);
            int silent = open("/dev/null", WriteOnly);
            try
            {
                if (saved >= 0 && silent >= 0) dup2(silent, StandardError);
                connection = connect(IntPtr.Zero, IntPtr.Zero);
            }
            finally
            {
                if (saved >= 0 && silent >= 0) dup2(saved, StandardError);
                if (saved >= 0) close(saved);
                if (silent >= 0) close(silent);
            }
            // A failed connection is still an object to free; only the error code tells.
            int error = hasError(connection);
            disconnect(connection);
            return error == 0 ? null : $"cannot connect to display '{display}': no X server answers there, or it refused us (check DISPLAY and XAUTHORITY)";
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    [LibraryImport(C)]
    private static partial int dup(int fd);

    [LibraryImport(C)]
    private static partial int dup2(int from, int to);

    [LibraryImport(C, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport(C)]
    private static partial int close(int fd);
}
