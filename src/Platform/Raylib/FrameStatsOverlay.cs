using Korrin.Platform.Hosting;
using RL = Raylib_cs;

namespace Korrin.Platform.Raylib;

/// <summary>
/// The frame statistics drawn small in the window's bottom-left corner over everything else, shown and hidden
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

    public void Draw(Engine engine)
    {
        if (!Visible)
            return;
        var height = engine.Input.ScreenHeight;
        // Kept readable on large and high-DPI windows, and small on the rest.
        var scale = MathF.Max(1f, height / 900f);
        var size = TextSize * scale;
        var lineHeight = size * 1.15f;
        var lines = Text.LineCount;
        var panelHeight = (lines * lineHeight) + (2f * Padding * scale);
        var top = height - panelHeight - (Padding * scale);
        RL.Raylib.DrawRectangleRec(new RL.Rectangle(Padding * scale, top, PanelWidth * scale, panelHeight), Backdrop);
        var fonts = ui.Fonts;
        fonts.EnsureLoaded();
        var font = fonts.Font;
        var spacing = fonts.Spacing(size);
        fixed (byte* text = Text.Bytes)
        {
            for (var i = 0; i < lines; i++)
            {
                var at = new Vector2(2f * Padding * scale, top + (Padding * scale) + (i * lineHeight));
                RL.Raylib.DrawTextEx(font, (sbyte*)(text + Text.LineStart(i)), at, size, spacing, Ink);
            }
        }
    }
}
