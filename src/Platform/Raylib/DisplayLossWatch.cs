using System.Runtime.InteropServices;

namespace Korrin.Platform.Raylib;

/// <summary>
/// Hears the X server go away (killed, its session ended) through Xlib's fatal I/O error handler, which Xlib calls
/// just before it ends the process with a line of its own. The handler runs the caller's last words (saving what
/// needs no display) and ends the process itself. Xlib gives no way back into the window's library after such an
/// error, so nothing that draws or sounds may run then.
/// </summary>
internal static unsafe class DisplayLossWatch
{
    /// <summary>The exit code of a game whose display went away.</summary>
    public const int ExitCode = 1;

    static Action? lastWords;

    /// <summary>Installs the handler; false where there is no Xlib to install it in (another system, Wayland only).</summary>
    public static bool Install(Action onLost)
    {
        ArgumentNullException.ThrowIfNull(onLost);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return false;
        // The window library loads the same libX11, so the handler is the one its connection calls.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var setHandler))
            return false;
        lastWords = onLost;
        ((delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)setHandler)(&DisplayLost);
        return true;
    }

    [UnmanagedCallersOnly]
    static int DisplayLost(nint display)
    {
        try
        {
            lastWords?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[error] The display went away and saving failed: {e.Message}");
        }

        // Xlib would end the process on return anyway; this way it ends with our code and no line of Xlib's.
        Environment.Exit(ExitCode);
        return 0;
    }
}
