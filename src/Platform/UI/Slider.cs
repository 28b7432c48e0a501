using System.Diagnostics.CodeAnalysis;
using Korrin.Platform.Rendering;

namespace Korrin.Platform.UI;

/// <summary>
/// A bar filled to <see cref="Value"/> (0 to 1): a progress bar, or, when interactable, a control the pointer
/// drags. Unlike a button it starts not interactable, since the game shows progress with it; a slider that is not
/// interactable is a display, drawn in its own colours rather than greyed out.
/// </summary>
public class Slider : Selectable
{
    float value;
    float cornerRadius;

    public Slider() => Interactable = false;

    /// <summary>How full the bar is, clamped to 0..1 (not a number reads as 0).</summary>
    public float Value
    {
        get => value;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == this.value)
                return;
            this.value = clamped;
            RaiseValueChanged(clamped);
        }
    }

    /// <summary>Raised with the new value whenever it changes, from code or from the pointer.</summary>
    [SuppressMessage("Design", "CA1003", Justification = "Raised on every change, each frame while a bar fills or a drag goes on: an EventArgs per change would allocate in play.")]
    public event Action<float>? ValueChanged;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public Color BackgroundColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    public Color FillColor { get; set; } = Color.White;

    /// <summary>Radius of the bar's corners in canvas units; 0 for square corners.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public override Color Tint => Interactable ? base.Tint : NormalColor;

    /// <summary>The filled part of a bar drawn in <paramref name="rect"/>.</summary>
    public PixelRect GetFillRect(PixelRect rect)
    {
        var width = rect.Width * value;
        var height = rect.Height * value;
        return Direction switch
        {
            SliderDirection.RightToLeft => rect with { X = rect.Right - width, Width = width },
            SliderDirection.BottomToTop => rect with { Y = rect.Bottom - height, Height = height },
            SliderDirection.TopToBottom => rect with { Height = height },
            _ => rect with { Width = width },
        };
    }

    /// <summary>The value a pointer at <paramref name="position"/> picks on a bar drawn in <paramref name="rect"/>.</summary>
    public float ValueAt(Vector2 position, PixelRect rect)
    {
        static float Fraction(float at, float start, float length) => length > 0f ? Math.Clamp((at - start) / length, 0f, 1f) : 0f;
        return Direction switch
        {
            SliderDirection.RightToLeft => 1f - Fraction(position.X, rect.X, rect.Width),
            SliderDirection.BottomToTop => 1f - Fraction(position.Y, rect.Y, rect.Height),
            SliderDirection.TopToBottom => Fraction(position.Y, rect.Y, rect.Height),
            _ => Fraction(position.X, rect.X, rect.Width),
        };
    }

    void RaiseValueChanged(float newValue)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(ValueChanged))
        {
            try { handler(newValue); }
            catch (Exception e) { Lifecycle.Report(e, this, "Value handler"); }
        }
    }

    internal override void PointerDown(Vector2 position, PixelRect rect) => Value = ValueAt(position, rect);

    internal override void PointerDrag(Vector2 position, PixelRect rect) => Value = ValueAt(position, rect);
}
