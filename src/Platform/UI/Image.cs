using Korrin.Platform.Rendering;

namespace Korrin.Platform.UI;

/// <summary>A picture (a <see cref="Sprite"/> tinted by <see cref="Color"/>) or, without one, a flat colour.</summary>
public class Image : UIElement
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Keeps the sprite's width-to-height ratio, centred in the rect, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Where the picture goes inside the element's screen rect.</summary>
    public PixelRect FitInto(PixelRect rect)
    {
        if (!PreserveAspect || Sprite is not { Width: > 0, Height: > 0 } sprite || rect.IsEmpty)
            return rect;
        var aspect = sprite.Width / (float)sprite.Height;
        if (rect.Width / rect.Height > aspect)
        {
            var width = rect.Height * aspect;
            return new PixelRect(rect.X + ((rect.Width - width) * 0.5f), rect.Y, width, rect.Height);
        }

        var height = rect.Width / aspect;
        return new PixelRect(rect.X, rect.Y + ((rect.Height - height) * 0.5f), rect.Width, height);
    }
}
