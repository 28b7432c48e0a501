namespace Korrin.Blastlane.Content;

/// <summary>
/// Places its node's rect one way on a wide screen and another way on a tall one, and moves it whenever the
/// screen turns (a phone rotated, a window resized), so a row that fits a landscape screen can become a stack on
/// a portrait one.
/// </summary>
public sealed class OrientationLayout : Behaviour
{
    public RectPlacement landscape;
    public RectPlacement portrait;

    bool placed;
    bool placedWide;

    /// <summary>True when the screen is at least as wide as it is tall.</summary>
    public static bool IsLandscape(IInput input) => input.ScreenWidth >= input.ScreenHeight;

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
