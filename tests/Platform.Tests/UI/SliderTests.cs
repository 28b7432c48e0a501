/*
 * Checks a slider's value range, the geometry of its fill and its response to the pointer. The
 * first two tests use a slider without any world, since the value and the fill calculation need no
 * canvas. The last one puts it on a screen and uses it first as a passive bar and then as a
 * control.
 */
using Korrin.Platform;
using Korrin.Platform.UI;

namespace Korrin.Tests.Platform.UI;

public class SliderTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_value_is_kept_between_0_and_1(float set, float expected)
    {
        // Starting from 0.5 separates clamping from ignoring: a refused value would leave 0.5
        // behind, which no row expects. NaN needs its own handling, as Math.Clamp would return it
        // unchanged.
        var slider = new Slider { Value = 0.5f };

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    /// <summary>
    /// A quarter of the 200 x 40 bar is 50 wide or 10 high. Growing from the right edge puts x at
    /// 300 - 50 = 250. Growing from the bottom puts y at 90 - 10 = 80, as y runs down.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 100f, 50f, 50f, 40f)]
    [InlineData(SliderDirection.RightToLeft, 250f, 50f, 50f, 40f)]
    [InlineData(SliderDirection.BottomToTop, 100f, 80f, 200f, 10f)]
    [InlineData(SliderDirection.TopToBottom, 100f, 50f, 200f, 10f)]
    public void The_fill_grows_from_its_starting_edge(SliderDirection direction, float x, float y, float width, float height)
    {
        var slider = new Slider { Direction = direction, Value = 0.25f };
        var bar = new PixelRect(100, 50, 200, 40); // x 100..300, y 50..90

        Assert.Equal(new PixelRect(x, y, width, height), slider.GetFillRect(bar));
        // And a pointer at the fill's far edge picks the value back.
        var edge = direction switch
        {
            SliderDirection.LeftToRight => new Vector2(x + width, 70),
            SliderDirection.RightToLeft => new Vector2(x, 70),
            SliderDirection.BottomToTop => new Vector2(200, y),
            _ => new Vector2(200, y + height),
        };
        // The inverse has to measure from the same starting edge: for RightToLeft, x 250 gives
        // (300 - 250) / 200 = 0.25.
        Assert.Equal(0.25f, slider.ValueAt(edge, bar), 4);
    }

    [Fact]
    public void A_progress_bar_ignores_the_pointer_and_an_interactable_slider_follows_a_drag()
    {
        var ui = new UIWorld();
        var node = ui.Pinned("Bar", new Vector2(0.5f, 0.5f), new Vector2(400, 40));
        var slider = node.AddComponent<Slider>();
        slider.Value = 0.1f;
        var changes = new List<float>();
        // Subscribed after the initial 0.1 is set, so the list holds just what the pointer causes.
        slider.ValueChanged += changes.Add;
        ui.Step();
        var bar = slider.GetScreenRect();

        ui.Tap(PointerKind.Mouse, new Vector2(bar.X + (bar.Width * 0.75f), bar.Center.Y));
        Assert.Equal(0.1f, slider.Value);
        Assert.Equal(SelectionState.Disabled, slider.State);
        Assert.Equal(slider.NormalColor, slider.Tint); // a display is not greyed out

        slider.Interactable = true;
        ui.Press(PointerKind.Touch, new Vector2(bar.X + (bar.Width * 0.75f), bar.Center.Y));
        Assert.Equal(0.75f, slider.Value, 3);
        ui.Drag(PointerKind.Touch, new Vector2(bar.Right + 300, bar.Center.Y + 200)); // still held: keeps following
        Assert.Equal(1f, slider.Value);
        // The release position counts too: 50 pixels left of the bar gives 0, even though the
        // pointer is far off it vertically.
        ui.Release(PointerKind.Touch, new Vector2(bar.X - 50, 0));

        Assert.Equal(0f, slider.Value);
        // Three entries also prove that the tap on the passive bar raised no event. Rounding hides
        // the float error in the pointer's position.
        Assert.Equal([0.75f, 1f, 0f], changes.Select(v => MathF.Round(v, 3)));
    }
}
