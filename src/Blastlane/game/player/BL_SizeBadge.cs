namespace Korrin.Blastlane;

/// <summary>
/// The character's size as a number over its head, so a player sees at a glance what it can break. It follows
/// the size component every frame (a changed number only when the size changes, from cached texts).
/// </summary>
public class BL_SizeBadge : Behaviour
{
    static readonly string[] Numbers = MakeNumbers(32);

    public BL_PlayerSize? sizer;
    public WorldText? text;

    int shown = -1;

    protected override void LateUpdate()
    {
        if (!sizer.Exists() || !text.Exists())
            return;
        var size = sizer.size;
        if (size == shown)
            return;
        shown = size;
        text.Text = TextOf(size);
    }

    /// <summary>The badge's text for <paramref name="size"/>: the number, from a cache for the usual sizes.</summary>
    public static string TextOf(int size) =>
        (uint)size < (uint)Numbers.Length ? Numbers[size] : size.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static string[] MakeNumbers(int count)
    {
        var numbers = new string[count];
        for (var i = 0; i < count; i++)
            numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return numbers;
    }
}
