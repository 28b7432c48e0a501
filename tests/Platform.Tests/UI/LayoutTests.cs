/*
 * Checks how anchors, margins, pivots, node scale and canvas scale combine into a rectangle on the
 * screen. Tests pin or stretch nodes in a world of a given size, run a frame, and compare
 * UIRect.GetScreenRect with a value worked out by hand. Layout input is in canvas units with y up;
 * the resulting rectangles are in pixels with y down, so a bottom offset is subtracted from the
 * screen height. At 1280 x 720 the default scale is 1 and the two units agree in size.
 */
using Korrin.Platform;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.UI;

public class LayoutTests
{
    /// <summary>
    /// In pixels; it absorbs float rounding in the scale, which involves a square root.
    /// </summary>
    const float Tolerance = 0.01f;

    static void Near(float expected, float actual, string what) => Approx.Equal(expected, actual, Tolerance, what);

    static void SameRect(PixelRect expected, PixelRect actual)
    {
        Near(expected.X, actual.X, "x");
        Near(expected.Y, actual.Y, "y");
        Near(expected.Width, actual.Width, "width");
        Near(expected.Height, actual.Height, "height");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    [InlineData(800, 600)]
    public void A_bottom_centre_button_stays_centred_whole_and_on_screen(int width, int height)
    {
        var ui = new UIWorld(width, height);
        var button = ui.Pinned("Play", new Vector2(0.5f, 0f), new Vector2(360, 110), new Vector2(0, 60));
        ui.Step();

        var rect = UIRect.GetScreenRect(button);
        // At the default match of 0.5 the scale follows the screen's area against 1280 x 720.
        var scale = MathF.Sqrt(width * height / (1280f * 720f));
        Near(width / 2f, rect.Center.X, "centre");
        Near(height - (60f * scale), rect.Bottom, "bottom");
        Near(360f * scale, rect.Width, "width");
        Near(110f * scale, rect.Height, "height");
        Assert.True(rect.Left >= 0 && rect.Right <= width && rect.Top >= 0 && rect.Bottom <= height, $"{rect} leaves the {width} x {height} screen");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void A_stretched_panel_fills_its_parent_less_its_margins(int width, int height)
    {
        var ui = new UIWorld(width, height);
        var window = ui.Pinned("Window", new Vector2(0.5f, 0.5f), new Vector2(600, 400));
        var backdrop = new Node("Backdrop", window);
        backdrop.AddComponent<UIRect>().Stretch(left: 10, bottom: 20, right: 30, top: 40);
        backdrop.AddComponent<Panel>();
        ui.Step();

        var outer = UIRect.GetScreenRect(window);
        var inner = UIRect.GetScreenRect(backdrop);
        var scale = ui.Canvas.GetScale(width, height);
        // The top margin of 40 moves y, since screen y starts at the top. The width loses 10 + 30
        // and the height 20 + 40, so at scale 1 a 600 x 400 window leaves 560 x 340.
        SameRect(new PixelRect(outer.X + (10 * scale), outer.Y + (40 * scale), outer.Width - (40 * scale), outer.Height - (60 * scale)), inner);
    }

    [Fact]
    public void A_node_without_a_rect_covers_its_parent_and_asking_an_element_for_its_rect_keeps_that()
    {
        var ui = new UIWorld();
        var window = ui.Pinned("Window", new Vector2(0.25f, 0.75f), new Vector2(300, 200));
        var label = new Node("Label", window).AddComponent<TextLabel>();
        ui.Step();
        // Taken before Rect is read for the first time, so a change of layout caused by that read
        // would show in the later comparison.
        var before = label.GetScreenRect();

        var rect = label.Rect;
        ui.Step();

        SameRect(UIRect.GetScreenRect(window), before);
        SameRect(before, label.GetScreenRect());
        Assert.Same(rect, label.Rect);
    }

    /// <summary>
    /// With ScaleWithScreenSize, match 0 uses the width ratio and match 1 the height ratio: 2560 x
    /// 720 against 1280 x 720 gives 2 or 1. At 0.5 the ratios combine as the root of their product,
    /// so 1440 x 2560 gives 1.125 times 3.556, which is 4, and a scale of 2. ShorterSide divides
    /// 1080 by 720 for 1.5.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 0.5f, 2560, 720, 2f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 0f, 2560, 720, 2f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1f, 2560, 720, 1f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 0.5f, 2560, 1440, 2f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 0.5f, 1440, 2560, 2f)]
    [InlineData(CanvasScaleMode.ShorterSide, 0.5f, 720, 1280, 1f)]
    [InlineData(CanvasScaleMode.ShorterSide, 0.5f, 1920, 1080, 1.5f)]
    public void Canvas_scale_follows_its_mode(CanvasScaleMode mode, float match, int width, int height, float expected)
    {
        var ui = new UIWorld();
        ui.Canvas.ScaleMode = mode;
        ui.Canvas.MatchWidthOrHeight = match;
        // Set in all modes, though it should count in ConstantPixelSize alone; the rows expecting
        // 1 and 1.5 would fail if it leaked into the others.
        ui.Canvas.ScaleFactor = 2f;

        Near(expected, ui.Canvas.GetScale(width, height), "scale");
    }

    [Fact]
    public void Bad_canvas_settings_are_refused_with_the_setting_named()
    {
        var ui = new UIWorld();

        // The setter itself must throw, so a bad value is reported where it is assigned and not in
        // a later frame's layout. One zero side is enough for refusal.
        var size = Assert.Throws<ArgumentOutOfRangeException>(() => ui.Canvas.ReferenceResolution = new Vector2(0, 720));
        var factor = Assert.Throws<ArgumentOutOfRangeException>(() => ui.Canvas.ScaleFactor = -1f);

        Assert.Contains("ReferenceResolution", size.Message, StringComparison.Ordinal);
        Assert.Contains("ScaleFactor", factor.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Layout_follows_the_screen_size_of_each_frame()
    {
        var ui = new UIWorld(1280, 720);
        var corner = ui.Pinned("Corner", Vector2.One, new Vector2(100, 50), new Vector2(-10, -10));
        ui.Step();
        Near(1270f, UIRect.GetScreenRect(corner).Right, "right at 1280 wide");

        // Swapping the sides keeps the area and with it the scale of 1, so the offset of 10 units
        // remains 10 pixels and the anchor alone moves the box.
        ui.Input.ScreenWidth = 720;
        ui.Input.ScreenHeight = 1280;
        ui.Step();

        var rect = UIRect.GetScreenRect(corner);
        Near(710f, rect.Right, "right at 720 wide");
        Near(10f, rect.Top, "top");
    }

    [Fact]
    public void Node_scale_shrinks_an_element_and_its_children_about_its_pivot()
    {
        var ui = new UIWorld();
        var button = ui.Pinned("Button", new Vector2(0.5f, 0f), new Vector2(400, 100), new Vector2(0, 50));
        var label = new Node("Label", button);
        label.AddComponent<UIRect>().Stretch(left: 20, right: 20);
        ui.Step();
        var fullButton = UIRect.GetScreenRect(button);
        var fullLabel = UIRect.GetScreenRect(label);

        // The rectangles are read without another frame, so they must reflect the new scale
        // straight away.
        button.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // The pivot is the bottom-centre point, so that point stays put and everything shrinks towards it.
        var pivot = new Vector2(fullButton.Center.X, fullButton.Bottom);
        SameRect(new PixelRect(pivot.X - 100, pivot.Y - 50, 200, 50), UIRect.GetScreenRect(button));
        SameRect(
            new PixelRect(pivot.X + ((fullLabel.X - pivot.X) * 0.5f), pivot.Y - 50, fullLabel.Width * 0.5f, 50),
            UIRect.GetScreenRect(label));
    }

    [Fact]
    public void Setting_one_corner_offset_leaves_the_other_corner_in_place()
    {
        var ui = new UIWorld();
        var node = ui.Pinned("Box", new Vector2(0.5f, 0.5f), new Vector2(200, 100), new Vector2(30, -20));
        var rect = node.GetComponent<UIRect>()!;
        // An off-centre pivot makes the check strict: resizing about it would shift the top and
        // right edges unless the position is corrected for the pivot as well.
        rect.Pivot = new Vector2(0.2f, 0.7f);
        ui.Step();
        var before = UIRect.GetScreenRect(node);

        rect.OffsetMin += new Vector2(-15, -25);

        var after = UIRect.GetScreenRect(node);
        Near(before.Right, after.Right, "right");
        Near(before.Top, after.Top, "top");
        Near(before.Left - 15, after.Left, "left");
        // OffsetMin is the lower left corner with y up, so -25 moves it down, which adds 25 on the
        // screen.
        Near(before.Bottom + 25, after.Bottom, "bottom");
    }

    [Fact]
    public void Asking_for_the_screen_rect_of_a_node_outside_any_canvas_names_it()
    {
        var ui = new UIWorld();
        var loose = ui.World.CreateNode("Loose Label");
        loose.AddComponent<UIRect>();

        var error = Assert.Throws<InvalidOperationException>(() => UIRect.GetScreenRect(loose));

        Assert.Contains("'Loose Label'", error.Message, StringComparison.Ordinal);
        // The Try form reports the same situation by its result and does not throw.
        Assert.False(UIRect.TryGetScreenRect(loose, out _));
    }
}
