using System.Runtime.InteropServices;
using Raylib_cs;

namespace Korrin.Platform.Raylib;

/// <summary>
/// The few OpenGL framebuffer calls that raylib's rlgl layer does not offer (multisampled renderbuffers and the
/// resolving blit), taken from the function pointers raylib itself loaded. Where raylib's library does not
/// export them, <see cref="TryLoad"/> gives none and the window does without.
/// </summary>
internal sealed unsafe class FramebufferFunctions
{
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint ColorBufferBit = 0x4000;
    public const uint Nearest = 0x2600;
    public const uint Linear = 0x2601;
    public const uint FramebufferComplete = 0x8CD5;

    static readonly string[] Names =
    [
        "glGenFramebuffers", "glDeleteFramebuffers", "glBindFramebuffer", "glGenRenderbuffers", "glDeleteRenderbuffers",
        "glBindRenderbuffer", "glRenderbufferStorageMultisample", "glFramebufferRenderbuffer", "glCheckFramebufferStatus",
        "glBlitFramebuffer",
    ];

    readonly nint[] slots;

    FramebufferFunctions(nint[] slots) => this.slots = slots;

    /// <summary>True when raylib's library exports the pointers (checked before the window exists).</summary>
    public static bool AreExported() => FindSlots() is not null;

    /// <summary>The functions, once the window's OpenGL context has loaded them; none when they are missing.</summary>
    public static FramebufferFunctions? TryLoad()
    {
        var slots = FindSlots();
        if (slots is null)
            return null;
        foreach (var slot in slots)
        {
            if (Marshal.ReadIntPtr(slot) == 0)
                return null;
        }

        return new FramebufferFunctions(slots);
    }

    // raylib keeps each loaded OpenGL function in an exported variable named glad_<function>.
    static nint[]? FindSlots()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library))
            return null;
        var slots = new nint[Names.Length];
        for (var i = 0; i < Names.Length; i++)
        {
            if (!NativeLibrary.TryGetExport(library, "glad_" + Names[i], out slots[i]))
                return null;
        }

        return slots;
    }

    nint Function(int index) => Marshal.ReadIntPtr(slots[index]);

    public uint GenFramebuffer()
    {
        uint id;
        ((delegate* unmanaged<int, uint*, void>)Function(0))(1, &id);
        return id;
    }

    public void DeleteFramebuffer(uint id) => ((delegate* unmanaged<int, uint*, void>)Function(1))(1, &id);

    public void BindFramebuffer(uint target, uint id) => ((delegate* unmanaged<uint, uint, void>)Function(2))(target, id);

    public uint GenRenderbuffer()
    {
        uint id;
        ((delegate* unmanaged<int, uint*, void>)Function(3))(1, &id);
        return id;
    }

    public void DeleteRenderbuffer(uint id) => ((delegate* unmanaged<int, uint*, void>)Function(4))(1, &id);

    public void BindRenderbuffer(uint id) => ((delegate* unmanaged<uint, uint, void>)Function(5))(Renderbuffer, id);

    public void RenderbufferStorageMultisample(int samples, uint format, int width, int height) =>
        ((delegate* unmanaged<uint, int, uint, int, int, void>)Function(6))(Renderbuffer, samples, format, width, height);

    public void FramebufferRenderbuffer(uint attachment, uint renderbuffer) =>
        ((delegate* unmanaged<uint, uint, uint, uint, void>)Function(7))(Framebuffer, attachment, Renderbuffer, renderbuffer);

    public uint CheckFramebufferStatus() => ((delegate* unmanaged<uint, uint>)Function(8))(Framebuffer);

    public void BlitColor(int sourceWidth, int sourceHeight, int targetWidth, int targetHeight, uint filter) =>
        ((delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Function(9))(
            0, 0, sourceWidth, sourceHeight, 0, 0, targetWidth, targetHeight, ColorBufferBit, filter);
}
