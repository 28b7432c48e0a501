using Korrin.Platform.Hosting;
using Korrin.Platform.Logging;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;
using RL = Raylib_cs;

namespace Korrin.Platform.Raylib;

/// <summary>
/// Draws the interface over the 3D scene: every canvas in order, each element in hierarchy order. It reads the
/// layout the <see cref="UISystem"/> computes against the input's screen size, so what is drawn is what the
/// pointer hits. World texts belong to the scene and are drawn inside it (<see cref="ISceneDrawPass"/>), so solid
/// objects in front hide them and the interface covers them. Text is drawn from per-label UTF-8 buffers that
/// change only when the text does, so a steady frame allocates nothing.
/// </summary>
public sealed unsafe partial class UIDrawPass : IDrawPass, ISceneDrawPass, IDisposable
{
    /// <summary>After the scene and its effects, before debug overlays.</summary>
    public const int DrawOrder = 100;

    const float LineGap = 0.1f;
    const float ShadowOffset = 0.06f;

    readonly UIFonts fonts;
    readonly HashSet<int> reportedMissing = [];
    readonly HashSet<Sprite> reportedSprites = [];
    readonly FacingWorldTexts facing = new();

    UIDrawPass(string? fontPath) => fonts = new UIFonts(fontPath);

    public int Order => DrawOrder;

    /// <summary>
    /// Adds the interface's drawing to a window's engine (once; later calls return the same pass). The font is
    /// loaded at the first draw, inside the window's graphics context; <paramref name="fontPath"/> picks a font
    /// file instead of asking fontconfig.
    /// </summary>
    public static UIDrawPass Register(Engine engine, string? fontPath = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<UIDrawPass>() ?? engine.AddSystem(new UIDrawPass(fontPath));
    }

    /// <summary>The interface's font, for other passes that draw text.</summary>
    internal UIFonts Fonts => fonts;

    /// <summary>The font text is drawn with, for diagnostics: a file path or raylib's built-in font.</summary>
    public string FontDescription => fonts.Description;

    public void Draw(Engine engine)
    {
        var system = engine.GetSystem<UISystem>();
        if (system is null)
            return;
        fonts.EnsureLoaded();
        var width = engine.Input.ScreenWidth;
        var height = engine.Input.ScreenHeight;
        var painter = new Painter(this);
        system.Walk(ref painter);
        DrawFocus(system);
    }

    static readonly RL.Color FocusColor = new(255, 214, 64, 255);

    // A ring round the control a keyboard or gamepad has picked, over everything, so it shows on any face.
    static void DrawFocus(UISystem system)
    {
        if (system.Focused is not { } focused || !UIRect.TryGetScreenRect(focused.Node, out var rect) || rect.IsEmpty)
            return;
        var thickness = MathF.Max(2f, MathF.Min(rect.Width, rect.Height) * 0.07f);
        var ring = new RL.Rectangle(rect.X - thickness, rect.Y - thickness, rect.Width + (2f * thickness), rect.Height + (2f * thickness));
        RL.Raylib.DrawRectangleRoundedLinesEx(ring, 0.5f, 8, thickness, FocusColor);
    }

    /// <summary>Frees the font; call it before the window closes.</summary>
    public void Dispose() => fonts.Dispose();

    // ---- canvas elements ----

    struct Painter(UIDrawPass pass) : IUIVisitor
    {
        public readonly void Visit(UIElement element, in UIPlacement placement) => pass.DrawElement(element, placement);
    }

    void DrawElement(UIElement element, in UIPlacement placement)
    {
        var rect = placement.ScreenRect;
        var units = placement.PixelsPerUnit;
        switch (element)
        {
            case Panel panel:
                Fill(rect, Multiply(panel.Color, TintOf(panel)), panel.CornerRadius * Math.Min(units.X, units.Y));
                break;
            case Image image:
                if (image.Sprite is { } sprite && reportedSprites.Add(sprite))
                    Log.Warning($"The image on '{image.Node.Name}' shows sprite '{sprite.Name}' as a flat colour: sprites carry no picture to load.");
                Fill(image.FitInto(rect), Multiply(image.Color, TintOf(image)), 0f);
                break;
            case TextLabel label:
                DrawLabel(label, rect, units.Y);
                break;
            case Slider slider:
                var tint = slider.Tint;
                var radius = slider.CornerRadius * Math.Min(units.X, units.Y);
                Fill(rect, Multiply(slider.BackgroundColor, tint), radius);
                Fill(slider.GetFillRect(rect), Multiply(slider.FillColor, tint), radius);
                break;
        }
    }

    /// <summary>The state tint of the control on the element's node (other than the element itself), if any.</summary>
    static Color TintOf(UIElement element)
    {
        var node = element.Node;
        for (var i = 0; i < node.ComponentCount; i++)
        {
            if (node.GetComponentAt(i) is Selectable { IsActiveAndEnabled: true } control && control != element)
                return control.Tint;
        }

        return Color.White;
    }

    void DrawLabel(TextLabel label, PixelRect rect, float pixelsPerUnit)
    {
        var size = label.FontSize * pixelsPerUnit;
        if (size < 1f)
            return;
        var buffer = Prepare(ref label.drawBuffer, label.Text, label.Node);
        if (buffer is null)
            return;
        DrawTextBlock(buffer, rect, size, label.Alignment, label.VerticalAlignment, label.ShrinkToFit,
            Multiply(label.Color, TintOf(label)), label.ShadowColor, int.MaxValue, int.MaxValue);
    }

    // ---- text ----

    /// <summary>The label's buffer, brought up to date with its text and measured; none for empty text.</summary>
    TextBuffer? Prepare(ref TextBuffer? buffer, string text, Node owner)
    {
        if (text.Length == 0)
            return null;
        buffer ??= new TextBuffer();
        if (buffer.Sync(text))
            ReportMissingGlyphs(text, owner);
        if (!buffer.IsMeasured)
            Measure(buffer);
        return buffer;
    }

    void Measure(TextBuffer buffer)
    {
        var font = fonts.Font;
        var baseSize = (float)Math.Max(font.BaseSize, 1);
        fixed (byte* bytes = buffer.Bytes)
        {
            for (var line = 0; line < buffer.LineCount; line++)
            {
                var start = (sbyte*)(bytes + buffer.LineStart(line));
                buffer.LineWidths[line] = *start == 0 ? 0f : RL.Raylib.MeasureTextEx(font, start, baseSize, fonts.Spacing(baseSize)).X / baseSize;
            }
        }

        buffer.IsMeasured = true;
    }

    void ReportMissingGlyphs(string text, Node owner)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var value = rune.Value;
            if (value is '\n' or '\r' || fonts.HasGlyph(value) || !reportedMissing.Add(value))
                continue;
            Log.Warning($"The text \"{text}\" on '{owner.Name}' uses '{rune}' (U+{value:X4}), which {fonts.Description} lacks; it shows as '?'.");
        }
    }

    /// <summary>
    /// Draws the lines of <paramref name="buffer"/> aligned in <paramref name="area"/> (a point, for world text)
    /// at a line height of <paramref name="size"/> pixels. Text entirely off a screen of the given size is skipped.
    /// </summary>
    void DrawTextBlock(TextBuffer buffer, PixelRect area, float size, HorizontalAlignment alignment,
        VerticalAlignment verticalAlignment, bool shrinkToFit, Color color, Color shadow, int screenWidth, int screenHeight)
    {
        var lines = buffer.LineCount;
        var widest = 0f;
        for (var line = 0; line < lines; line++)
            widest = Math.Max(widest, buffer.LineWidths[line]);
        if (shrinkToFit)
        {
            var fitWidth = widest > 0f ? area.Width / widest : size;
            var fitHeight = area.Height / (lines + ((lines - 1) * LineGap));
            size = Math.Min(size, Math.Min(fitWidth, fitHeight));
            if (size < 1f)
                return;
        }

        var blockHeight = size * (lines + ((lines - 1) * LineGap));
        var top = verticalAlignment switch
        {
            VerticalAlignment.Top => area.Y,
            VerticalAlignment.Bottom => area.Bottom - blockHeight,
            _ => area.Y + ((area.Height - blockHeight) * 0.5f),
        };
        if (top > screenHeight || top + blockHeight < 0f)
            return;

        var font = fonts.Font;
        var spacing = fonts.Spacing(size);
        var textColor = ToRaylib(color);
        var drawShadow = shadow.A > 0f;
        var shadowColor = ToRaylib(shadow with { A = shadow.A * color.A });
        var shadowShift = MathF.Max(1f, MathF.Round(size * ShadowOffset));
        fixed (byte* bytes = buffer.Bytes)
        {
            for (var line = 0; line < lines; line++)
            {
                var start = (sbyte*)(bytes + buffer.LineStart(line));
                var lineWidth = buffer.LineWidths[line] * size;
                var y = top + (line * size * (1f + LineGap));
                if (*start == 0 || y > screenHeight || y + size < 0f)
                    continue;
                var x = alignment switch
                {
                    HorizontalAlignment.Left => area.X,
                    HorizontalAlignment.Right => area.Right - lineWidth,
                    _ => area.X + ((area.Width - lineWidth) * 0.5f),
                };
                if (x > screenWidth || x + lineWidth < 0f)
                    continue;
                // Whole pixels keep the filtered glyphs sharp.
                var at = new Vector2(MathF.Round(x), MathF.Round(y));
                if (drawShadow)
                    RL.Raylib.DrawTextEx(font, start, at + new Vector2(shadowShift, shadowShift), size, spacing, shadowColor);
                RL.Raylib.DrawTextEx(font, start, at, size, spacing, textColor);
            }
        }
    }

    // ---- shapes and colours ----

    static void Fill(PixelRect rect, Color color, float cornerRadius)
    {
        if (rect.IsEmpty || color.A <= 0f)
            return;
        var shape = new RL.Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        var shorter = Math.Min(rect.Width, rect.Height);
        if (cornerRadius >= 0.5f && shorter >= 1f)
            RL.Raylib.DrawRectangleRounded(shape, Math.Min(1f, 2f * cornerRadius / shorter), 0, ToRaylib(color));
        else
            RL.Raylib.DrawRectangleRec(shape, ToRaylib(color));
    }

    static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    static RL.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
