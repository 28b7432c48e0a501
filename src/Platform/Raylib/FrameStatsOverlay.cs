using Korrin.Platform.Hosting;
using Korrin.Platform.UI;
using RL = Raylib_cs;

namespace Korrin.Platform.Raylib;

/// <summary>
/// The frame statistics drawn small over everything else, in the game's <see cref="StatsOverlayArea"/> or else the
/// window's bottom-left corner, shown and hidden
/// with F3 (the window's own key, whoever plays: the player, the autoplay or a replay). The text comes from a
/// <see cref="FrameStatsText"/> that the window host feeds every frame; drawing it allocates nothing.
/// </summary>
public sealed unsafe class FrameStatsOverlay : IDrawPass
{
    /// <summary>Above the interface and its overlays.</summary>
    public const int DrawOrder = 1000;

    const float TextSize = 17f;
    const float Padding = 8f;
    const float PanelWidth = 290f;

    static readonly RL.Color Backdrop = new(0, 0, 0, 170);
    static readonly RL.Color Ink = new(235, 240, 235, 255);

    readonly UIDrawPass ui;

    internal FrameStatsOverlay(UIDrawPass ui) => this.ui = ui;

    public int Order => DrawOrder;

    public bool Visible { get; set; }

    public FrameStatsText Text { get; } = new();

    /// <summary>
    /// The panel of <paramref name="lines"/> lines on a screen <paramref name="screenHeight"/> high: at the top left
    /// of <paramref name="area"/>, its text as large as the area holds (at most its usual size), or at the bottom
    /// left without one. <paramref name="scale"/> is the text's size over its usual size.
    /// </summary>
    public static PixelRect PanelRect(int screenHeight, int lines, PixelRect? area, out float scale)
    {
        // Kept readable on large and high-DPI windows, and small on the rest.
        scale = MathF.Max(1f, screenHeight / 900f);
        var unscaledHeight = (lines * TextSize * 1.15f) + (2f * Padding);
        if (area is { IsEmpty: false } given)
        {
            scale = MathF.Min(scale, MathF.Min(given.Width / PanelWidth, given.Height / unscaledHeight));
            return new PixelRect(given.X, given.Y, PanelWidth * scale, unscaledHeight * scale);
        }

        var height = unscaledHeight * scale;
        return new PixelRect(Padding * scale, screenHeight - height - (Padding * scale), PanelWidth * scale, height);
    }

    public void Draw(Engine engine)
    {
        if (!Visible)
            return;
        var lines = Text.LineCount;
        var panel = PanelRect(engine.Input.ScreenHeight, lines, engine.GetSystem<StatsOverlayArea>()?.Rect, out var scale);
        RL.Raylib.DrawRectangleRec(new RL.Rectangle(panel.X, panel.Y, panel.Width, panel.Height), Backdrop);
        var size = TextSize * scale;
        var lineHeight = size * 1.15f;
        var top = panel.Y;
        var left = panel.X + (Padding * scale);
        var fonts = ui.Fonts;
        fonts.EnsureLoaded();
        var font = fonts.Font;
        var spacing = fonts.Spacing(size);
        fixed (byte* text = Text.Bytes)
        {
            for (var i = 0; i < lines; i++)
            {
                var at = new Vector2(left, top + (Padding * scale) + (i * lineHeight));
                RL.Raylib.DrawTextEx(font, (sbyte*)(text + Text.LineStart(i)), at, size, spacing, Ink);
            }
        }
    }
}
