using Korrin.Platform.Input;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>
/// Places its node's rect one way on a wide screen and another way on a narrower one, and moves it whenever the
/// screen changes shape (a phone rotated, a window resized), so a row that fits a landscape screen can become a
/// stack on a portrait one.
/// </summary>
public sealed class OrientationLayout : Behaviour
{
    /// <summary>
    /// Width over height from which a screen counts as wide: a little above square, so that a square window,
    /// too narrow for the wide layout's long row, gets the stacked one.
    /// </summary>
    public const float WideAspect = 1.2f;

    public RectPlacement landscape;
    public RectPlacement portrait;

    bool placed;
    bool placedWide;

    /// <summary>True when the screen is wide enough for the landscape placement.</summary>
    public static bool IsLandscape(IInput input) => input.ScreenWidth >= input.ScreenHeight * WideAspect;

    /// <summary>Places the rect for the screen of <paramref name="input"/> now, turned or not.</summary>
    public void Apply(IInput input)
    {
        var wide = IsLandscape(input);
        var rect = Node.GetComponent<UIRect>() ?? Node.AddComponent<UIRect>();
        (wide ? landscape : portrait).ApplyTo(rect);
        placed = true;
        placedWide = wide;
    }

    protected override void OnEnable() => Apply(Input);

    protected override void Update()
    {
        if (!placed || IsLandscape(Input) != placedWide)
            Apply(Input);
    }
}
