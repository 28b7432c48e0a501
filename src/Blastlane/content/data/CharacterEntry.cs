/*
 * Turns one item of the characters file into a shop character. A key or accessory that breaks the
 * rules is reported on the data object and reading goes on, so one pass can report several faults.
 * CharacterList.Read therefore looks for errors before it compares the characters with each other.
 */
namespace Korrin.Blastlane.Content;

/// <summary>One character of the shop as the data file gives it: its name, its price in money, its store key and its look.</summary>
public sealed record CharacterEntry(string Name, int Price, string PpName, CharacterLook Look)
{
    public const int MaxNameLength = 14;
    public const int MaxPrice = 100_000_000;
    public const int MaxKeyLength = 64;

    /// <summary>Every key starts so, which keeps a character's flag clear of the rest of the player's progress.</summary>
    public const string KeyPrefix = "blastlane.character.";

    static readonly string[] AccessoryNames = Enum.GetNames<CharacterAccessory>();

    public static CharacterEntry Read(DataObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var name = data.Text("name", MaxNameLength, "?");
        var price = data.WholeNumber("price", 0, MaxPrice, 0);
        // The fallback has text after the prefix, so it passes the check below and adds no second
        // error.
        var key = data.Text("ppName", MaxKeyLength, KeyPrefix + "?");
        // The prefix alone, 20 characters, is refused too; a key needs at least one more.
        if (!key.StartsWith(KeyPrefix, StringComparison.Ordinal) || key.Length == KeyPrefix.Length)
            data.Error("ppName", $"must start with \"{KeyPrefix}\" and go on after it, so that it cannot overwrite other progress; not \"{DataText.Shorten(key)}\".");
        var shirt = data.Color("shirt", default);
        var trousers = data.Color("trousers", default);
        var skin = data.Color("skin", default);
        var hair = data.Color("hair", default);
        var shoes = data.Color("shoes", default);
        var accessory = ReadAccessory(data);
        var accessoryColor = default(Korrin.Platform.Rendering.Color);
        // An unknown accessory name also comes back as None, so a colour given with it is reported
        // as well.
        if (accessory != CharacterAccessory.None)
            accessoryColor = data.Color("accessoryColor", default);
        else if (data.Has("accessoryColor"))
            data.Error("accessoryColor", "is given, but the character wears no accessory to colour; remove it or name an accessory.");
        return new CharacterEntry(name, price, key, new CharacterLook(shirt, trousers, skin, hair, shoes, accessory, accessoryColor));
    }

    static CharacterAccessory ReadAccessory(DataObject data)
    {
        var known = string.Join(", ", AccessoryNames);
        var text = data.Text("accessory", 16, "None");
        foreach (var name in AccessoryNames)
        {
            // Matching names instead of parsing the text refuses numbers such as "1", which
            // Enum.Parse would accept; "tophat" still gives TopHat.
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
                return Enum.Parse<CharacterAccessory>(name);
        }

        data.Error("accessory", $"must be one of {known}, not \"{DataText.Shorten(text)}\".");
        return CharacterAccessory.None;
    }
}
