namespace Korrin.Platform.UI;

/// <summary>
/// Moves the interface's focus (<see cref="UISystem.Focused"/>) between the controls a player could press, as a
/// d-pad or arrow keys do: to the nearest control whose middle lies in the direction pressed, preferring those
/// straight ahead over those off to the side. A focused slider takes left and right as a change of its value.
/// Allocates nothing once its list has grown to the number of controls. A template copy gets a navigator of its own.
/// </summary>
public sealed class FocusNavigator : ITemplateData
{
    /// <summary>How far one press moves a focused slider.</summary>
    public const float SliderStep = 0.1f;

    readonly List<PressableControl> controls = [];

    /// <summary>
    /// Moves the focus one step in <paramref name="direction"/> (screen axes: x right, y down). Without a focus, or
    /// with one no longer reachable, the first step focuses <paramref name="start"/> when it can be pressed, else
    /// the control nearest the top left. Returns the focused control, or none when nothing can be pressed.
    /// </summary>
    public Selectable? Move(UISystem system, Vector2 direction, Selectable? start = null)
    {
        ArgumentNullException.ThrowIfNull(system);
        controls.Clear();
        system.FindPressableControls(controls);
        var current = IndexOf(system.Focused);
        if (current < 0)
        {
            var chosen = IndexOf(start);
            system.Focused = chosen >= 0 ? controls[chosen].Control : Corner();
            return system.Focused;
        }

        var from = controls[current];
        if (from.Control is Slider slider && direction.Y == 0f && direction.X != 0f)
        {
            slider.Value += MathF.Sign(direction.X) * SliderStep;
            return slider;
        }

        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < controls.Count; i++)
        {
            if (i == current)
                continue;
            var offset = controls[i].Rect.Center - from.Rect.Center;
            var ahead = Vector2.Dot(offset, direction);
            if (ahead <= 0.5f)
                continue;
            var aside = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            var score = ahead + (2f * aside);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        if (best >= 0)
            system.Focused = controls[best].Control;
        return system.Focused;
    }

    int IndexOf(Selectable? control)
    {
        if (control is null)
            return -1;
        for (var i = 0; i < controls.Count; i++)
        {
            if (controls[i].Control == control)
                return i;
        }

        return -1;
    }

    Selectable? Corner()
    {
        Selectable? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < controls.Count; i++)
        {
            var rect = controls[i].Rect;
            var distance = rect.X + rect.Y;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = controls[i].Control;
            }
        }

        return best;
    }
}
