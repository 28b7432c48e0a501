using System.Runtime.InteropServices;

namespace Korrin.Platform.Raylib;

/// <summary>The graphics card's largest texture side, asked of OpenGL through the function raylib itself loaded.</summary>
internal static unsafe class GpuLimits
{
    const uint MaxTextureSize = 0x0D33;

    /// <summary>Taken when OpenGL cannot be asked: the largest window the command line allows.</summary>
    public const int Fallback = 16384;

    /// <summary>Pixels a side; call with the window's OpenGL context current.</summary>
    public static int MaxTextureSide()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "glad_glGetIntegerv", out var slot))
            return Fallback;
        var function = Marshal.ReadIntPtr(slot);
        if (function == 0)
            return Fallback;
        var side = 0;
        ((delegate* unmanaged<uint, int*, void>)function)(MaxTextureSize, &side);
        return side > 0 ? side : Fallback;
    }
}
