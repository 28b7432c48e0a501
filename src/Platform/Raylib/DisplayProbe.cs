using System.Runtime.InteropServices;
using Korrin.Platform.Logging;

namespace Korrin.Platform.Raylib;

/// <summary>
/// Opens the X display and asks it for OpenGL the way the window library will, but in a way that can fail: the
/// window library ends the process with a segmentation fault when its display cannot be opened.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Why the X display named by <paramref name="display"/> cannot give the window its OpenGL, or none.</summary>
    public static string? FindProblem(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 library (libX11.so.6) is not installed";
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
            nint connection = 0;
            // A few tries: an X server that is just starting (a session's, a virtual screen's) may not answer yet.
            for (var attempt = 0; attempt < 5 && connection == 0; attempt++)
            {
                if (attempt > 0)
                    Thread.Sleep(200);
                fixed (byte* text = name)
                    connection = open(text);
            }

            if (connection == 0)
                return $"the X display '{LogText.Cut(display)}' cannot be opened (no X server answers there, or it refuses this user)";
            try
            {
                return FindOpenGlProblem(connection, display);
            }
            finally
            {
                close(connection);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    static string? FindOpenGlProblem(nint connection, string display)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGLX.so.0", out gl))
            return "the OpenGL library (libGL.so.1) is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryExtension)
                || !NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var queryVersion))
                return "the OpenGL library has no GLX";
            int errorBase, eventBase, major, minor;
            if (((delegate* unmanaged<nint, int*, int*, int>)queryExtension)(connection, &errorBase, &eventBase) == 0)
                return $"the X display '{LogText.Cut(display)}' offers no OpenGL (GLX)";
            // The window library needs GLX 1.3 to make an OpenGL 3.3 context.
            if (((delegate* unmanaged<nint, int*, int*, int>)queryVersion)(connection, &major, &minor) == 0
                || major < 1 || (major == 1 && minor < 3))
                return $"the X display '{LogText.Cut(display)}' offers GLX {major}.{minor}, and the window needs 1.3";
            return null;
        }
        finally
        {
            NativeLibrary.Free(gl);
        }
    }
}
