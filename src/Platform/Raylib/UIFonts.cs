using System.ComponentModel;
using System.Diagnostics;
using System.Threading;
using Korrin.Platform.Logging;
using RL = Raylib_cs;

namespace Korrin.Platform.Raylib;

/// <summary>
/// The one place that picks the interface's font: the file the game ships (given as a path), else a bold
/// sans-serif TrueType font found through fontconfig, rasterised once at a large size and drawn smaller with filtering, so text stays crisp at every size; raylib's
/// built-in font when none can be had (said once in the log). Needs the window's graphics context.
/// </summary>
internal sealed unsafe class UIFonts : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; text is drawn at this size or smaller.</summary>
    public const int LoadSize = 96;

    const string FontPattern = "sans-serif:bold";

    readonly string? requestedPath;
    readonly HashSet<int> glyphs = [];
    RL.Font font;
    bool loaded;
    bool ownsFont;
    float spacingRatio;

    /// <param name="path">The font file to use; fontconfig is asked only without one, or when it cannot be used.</param>
    public UIFonts(string? path = null) => requestedPath = path;

    /// <summary>Says which font is used at the debug level only (a window of one message, whose start stays one line).</summary>
    public bool Quiet { get; init; }

    public RL.Font Font => font;

    /// <summary>What is being drawn with, for the log: the font file, or raylib's built-in font.</summary>
    public string Description { get; private set; } = "no font yet";

    /// <summary>Gap between letters at a given text height (raylib's built-in font needs one; TrueType fonts do not).</summary>
    public float Spacing(float size) => size * spacingRatio;

    public bool HasGlyph(int codepoint) => glyphs.Contains(codepoint);

    /// <summary>
    /// Rasterises the glyphs of <paramref name="preferred"/> (the system font when it is none or cannot be used)
    /// on a worker thread, with no graphics context, so that the window can open meanwhile; the first
    /// <see cref="EnsureLoaded"/> of a font asked for the same file takes the result. Later calls do nothing.
    /// </summary>
    public static void PrepareInBackground(string? preferred)
    {
        if (Volatile.Read(ref background) is not null)
            return;
        var job = new BackgroundGlyphs(preferred, Task.Run(() =>
        {
            var glyphs = PreparedGlyphs.RasteriseOrSystem(preferred, out var skipped);
            return (glyphs, skipped);
        }));
        Interlocked.CompareExchange(ref background, job, null);
    }

    sealed record BackgroundGlyphs(string? Preferred, Task<(PreparedGlyphs Glyphs, string? Skipped)> Work);

    static BackgroundGlyphs? background;

    /// <summary>Loads the font the first time; later calls do nothing.</summary>
    public void EnsureLoaded()
    {
        if (loaded)
            return;
        loaded = true;
        PreparedGlyphs prepared;
        string? skipped;
        var waiting = Volatile.Read(ref background);
        if (waiting is not null && waiting.Preferred == requestedPath && Interlocked.CompareExchange(ref background, null, waiting) == waiting)
            (prepared, skipped) = waiting.Work.GetAwaiter().GetResult();
        else
            prepared = PreparedGlyphs.RasteriseOrSystem(requestedPath, out skipped);
        using var glyphsMade = prepared;
        if (skipped is not null)
            Log.Warning($"Interface text cannot use its own font ({skipped}): it uses the system's font instead.");
        if (prepared.Problem is { } problem)
        {
            UseBuiltIn(problem);
            return;
        }

        font = prepared.ToFont();
        if (font.Texture.Id == 0)
        {
            RL.Raylib.UnloadFont(font);
            UseBuiltIn($"the glyphs of '{prepared.Path}' could not be put on the graphics card");
            return;
        }

        ownsFont = true;
        spacingRatio = 0f;
        // The atlas brings its mipmaps; a texture that lost them on the way gets them made here.
        if (font.Texture.Mipmaps <= 1)
        {
            var texture = font.Texture;
            RL.Raylib.GenTextureMipmaps(&texture);
            font.Texture = texture;
        }

        RL.Raylib.SetTextureFilter(font.Texture, RL.TextureFilter.Trilinear);
        // Text lying in the world is seen at a slant: anisotropic filtering (on top of the trilinear one) keeps it
        // sharp along its lines instead of blurring it to the mipmap of its foreshortened height.
        RL.Raylib.SetTextureFilter(font.Texture, RL.TextureFilter.Anisotropic16X);
        CollectGlyphs();
        Description = prepared.Path!;
        Log.Write(Quiet ? LogLevel.Debug : LogLevel.Info, $"Interface text uses '{prepared.Path}' ({glyphs.Count} characters at {LoadSize} px).");
    }

    void UseBuiltIn(string reason)
    {
        font = RL.Raylib.GetFontDefault();
        ownsFont = false;
        spacingRatio = 0.1f; // raylib's own text drawing spaces its font by a tenth of the size
        CollectGlyphs();
        Description = "raylib's built-in font";
        Log.Warning($"Interface text falls back to raylib's small built-in font, which looks blocky: {reason}.");
    }

    void CollectGlyphs()
    {
        glyphs.Clear();
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            // A character the file lacks still gets a slot, but an empty one that moves the pen nowhere.
            if (glyph.AdvanceX > 0 || glyph.Image.Width > 0)
                glyphs.Add(glyph.Value);
        }
    }

    /// <summary>
    /// Asks fontconfig for a bold sans-serif font file. None, with the reason in <paramref name="problem"/>, when
    /// fontconfig is missing or names no file raylib can read.
    /// </summary>
    public static string? FindSystemFont(out string problem)
    {
        string output;
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(FontPattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                problem = "fc-match did not start";
                return null;
            }

            output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                problem = "fc-match did not answer within 5 seconds";
                return null;
            }

            if (process.ExitCode != 0)
            {
                problem = $"fc-match '{FontPattern}' failed with exit code {process.ExitCode}";
                return null;
            }
        }
        catch (Win32Exception e)
        {
            problem = $"fontconfig's fc-match could not be run: {e.Message}";
            return null;
        }

        if (output.Length == 0)
        {
            problem = $"fc-match '{FontPattern}' named no file";
            return null;
        }

        var extension = Path.GetExtension(output);
        if (!extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !extension.Equals(".otf", StringComparison.OrdinalIgnoreCase))
        {
            problem = $"fc-match '{FontPattern}' named '{output}', which is not a .ttf or .otf file";
            return null;
        }

        if (!File.Exists(output))
        {
            problem = $"fc-match '{FontPattern}' named '{output}', which does not exist";
            return null;
        }

        problem = string.Empty;
        return output;
    }

    /// <summary>Printable ASCII, Latin-1 and the punctuation and symbols game text tends to use.</summary>
    internal static int[] WantedCodepoints()
    {
        int[] extra =
        [
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2717, 0x221E,
        ];
        var codepoints = new List<int>(95 + 96 + extra.Length);
        for (var c = 0x20; c <= 0x7E; c++)
            codepoints.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++)
            codepoints.Add(c);
        codepoints.AddRange(extra);
        return [.. codepoints];
    }

    public void Dispose()
    {
        if (ownsFont)
            RL.Raylib.UnloadFont(font);
        ownsFont = false;
        loaded = false;
        font = default;
        glyphs.Clear();
    }
}
