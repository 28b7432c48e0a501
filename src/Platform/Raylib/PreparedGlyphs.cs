using Korrin.Platform.Assets;
using RL = Raylib_cs;

namespace Korrin.Platform.Raylib;

/// <summary>
/// A font's glyphs rasterised and packed into one atlas image with its mipmaps, in native memory, ready for
/// <see cref="ToFont"/> to put on the graphics card; or the reason there are none. Making it needs no graphics
/// context, so it can run on any thread.
/// </summary>
internal sealed unsafe class PreparedGlyphs : IDisposable
{
    // raylib's own padding around each glyph in the atlas, so that filtering does not bleed between glyphs.
    const int Padding = 4;

    RL.GlyphInfo* glyphs;
    RL.Rectangle* recs;
    RL.Image atlas;

    PreparedGlyphs(string? path, string? problem)
    {
        Path = path;
        Problem = problem;
    }

    /// <summary>The font file, when one was found.</summary>
    public string? Path { get; }

    /// <summary>Why there are no glyphs; none when there are.</summary>
    public string? Problem { get; }

    public int Count { get; private set; }

    /// <summary>The glyphs of <paramref name="path"/>, or of the system font (asked of fontconfig) without one.</summary>
    public static PreparedGlyphs Rasterise(string? path)
    {
        var problem = string.Empty;
        path ??= UIFonts.FindSystemFont(out problem);
        if (path is null)
            return new PreparedGlyphs(null, $"no TrueType font was found ({problem})");
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PreparedGlyphs(path, $"the font file '{path}' could not be read: {e.Message}");
        }

        if (TrueTypeHeader.FindProblem(bytes) is { } damage)
            return new PreparedGlyphs(path, $"the font file '{path}' {damage}");
        var codepoints = UIFonts.WantedCodepoints();
        var prepared = new PreparedGlyphs(path, null);
        fixed (byte* data = bytes)
        fixed (int* wanted = codepoints)
            prepared.glyphs = RL.Raylib.LoadFontData(data, bytes.Length, UIFonts.LoadSize, wanted, codepoints.Length, RL.FontType.Default);
        if (prepared.glyphs == null)
            return new PreparedGlyphs(path, $"the font file '{path}' could not be loaded");
        prepared.Count = codepoints.Length;
        RL.Rectangle* packed = null;
        var atlas = RL.Raylib.GenImageFontAtlas(prepared.glyphs, &packed, prepared.Count, UIFonts.LoadSize, Padding, 0);
        prepared.recs = packed;
        // Mipmaps keep small text smooth: a 96-pixel atlas drawn at 20 pixels would shimmer with plain bilinear.
        // Made here on the CPU, off the main thread: a software renderer takes about 0.1 s to make them itself.
        RL.Raylib.ImageMipmaps(&atlas);
        prepared.atlas = atlas;
        return prepared;
    }

    /// <summary>
    /// Uploads the atlas (needs the window's graphics context) and hands the glyphs over to the font, which then
    /// owns them: unload it with raylib's UnloadFont. Call once.
    /// </summary>
    public RL.Font ToFont()
    {
        var font = new RL.Font
        {
            BaseSize = UIFonts.LoadSize,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Texture = RL.Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        RL.Raylib.UnloadImage(atlas);
        atlas = default;
        glyphs = null;
        recs = null;
        return font;
    }

    /// <summary>
    /// The glyphs of <paramref name="preferred"/> when it can be used; otherwise the system font's, with why the
    /// preferred one could not in <paramref name="skipped"/>. Without a preferred file, the system font's.
    /// </summary>
    public static PreparedGlyphs RasteriseOrSystem(string? preferred, out string? skipped)
    {
        skipped = null;
        if (preferred is null)
            return Rasterise(null);
        var own = Rasterise(preferred);
        if (own.Problem is null)
            return own;
        skipped = own.Problem;
        own.Dispose();
        return Rasterise(null);
    }

    /// <summary>Frees glyphs that were never handed to a font.</summary>
    public void Dispose()
    {
        if (glyphs != null)
            RL.Raylib.UnloadFontData(glyphs, Count);
        if (recs != null)
            RL.Raylib.MemFree(recs);
        if (atlas.Data != null)
            RL.Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
    }
}
