using System.Globalization;
using Korrin.Platform.Logging;
using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The characters of the shop, from the designer's characters file, cheapest first: the first is free and worn
/// from the start, each after it costs more than the one before. A missing or bad file is reported with the file
/// and each field at fault, and the game sells <see cref="Default"/> instead, never a mix of both.
/// </summary>
public sealed record CharacterList(IReadOnlyList<CharacterEntry> Entries)
{
    public const string FileName = "characters.json";
    /// <summary>As many as the characters window shows: two rows of four, or four rows of two on a tall screen.</summary>
    public const int MaxCount = 8;

    /// <summary>The built-in characters; the shipped file starts out with the same ones.</summary>
    public static CharacterList Default { get; } = new(
    [
        Entry("ROOKIE", 0, "rookie", "#F76B29", "#2B3B75", "#FFC99E", "#52331F", "#212129", CharacterAccessory.None, null),
        Entry("SPRINTER", 2_000, "sprinter", "#1FB5A8", "#F2F2F2", "#E8B08A", "#E8C547", "#E63946", CharacterAccessory.Cap, "#E63946"),
        Entry("NINJA", 5_000, "ninja", "#24242B", "#24242B", "#F0C8A0", "#24242B", "#111114", CharacterAccessory.Headband, "#E0202A"),
        Entry("HERO", 10_000, "hero", "#2D5FD8", "#D62828", "#FFC99E", "#1A1A1A", "#D62828", CharacterAccessory.Cape, "#D62828"),
        Entry("GENT", 18_000, "gent", "#5B5F6B", "#2E3038", "#FFD2B0", "#9A9A9A", "#4A2A14", CharacterAccessory.TopHat, "#1C1C22"),
        Entry("VIKING", 28_000, "viking", "#8B5A2B", "#4F6B3A", "#F5C6A0", "#E88A1A", "#3A2A1A", CharacterAccessory.Horns, "#9AA2AD"),
        Entry("ROBOT", 42_000, "robot", "#B8C2CC", "#6E7883", "#D9DEE3", "#D9DEE3", "#3D444D", CharacterAccessory.Antenna, "#FF3B30"),
        Entry("KING", 65_000, "king", "#7B2CBF", "#F2F2F2", "#FFC99E", "#F5F0E6", "#7B2CBF", CharacterAccessory.Crown, "#FFC83D"),
    ]);

    /// <summary>Reads the file; on any problem every one is logged and the built-in characters are sold.</summary>
    public static CharacterList Load(string path)
    {
        var list = DataFile.Read(path, Read, out var file, Path.GetDirectoryName(Path.GetFullPath(path)));
        if (list is not null)
            return list;
        file.LogErrors();
        Log.Error($"Data file '{file.Path}' is not used: the shop sells its built-in characters until the file is mended.");
        return Default;
    }

    /// <summary>Reads every character, then checks what must hold across them: the prices, the keys, the looks.</summary>
    public static CharacterList Read(DataObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var entries = new List<CharacterEntry>();
        foreach (var item in root.ObjectList("characters", 1, MaxCount))
            entries.Add(CharacterEntry.Read(item));
        var list = new CharacterList(entries);
        // A stand-in for a bad field would only add noise to the checks across entries.
        if (!root.HasErrors)
            list.Check(root);
        return list;
    }

    void Check(DataObject root)
    {
        for (var i = 0; i < Entries.Count; i++)
        {
            var entry = Entries[i];
            var field = string.Create(CultureInfo.InvariantCulture, $"characters[{i}]");
            if (i == 0 && entry.Price != 0)
                root.Error(field + ".price", $"is {entry.Price}, but the first character is the one worn from the start and must be free (0).");
            else if (i > 0 && entry.Price <= Entries[i - 1].Price)
                root.Error(field + ".price", string.Create(CultureInfo.InvariantCulture,
                    $"is {entry.Price}, not above the {Entries[i - 1].Price} of the character before it; list the characters from the cheapest to the dearest."));

            for (var j = 0; j < i; j++)
            {
                var earlier = Entries[j];
                if (string.Equals(earlier.PpName, entry.PpName, StringComparison.Ordinal)
                    || BL_Characters.KeyCode(earlier.PpName) == BL_Characters.KeyCode(entry.PpName))
                {
                    root.Error(field + ".ppName", $"\"{entry.PpName}\" is the key of characters[{j}] too; every character needs a key of its own, or unlocking one unlocks both.");
                }

                if (earlier.Look.Shirt == entry.Look.Shirt && earlier.Look.Accessory == entry.Look.Accessory)
                {
                    root.Error(field + ".shirt", $"with the accessory {entry.Look.Accessory} looks the same as characters[{j}] ({earlier.Name}) in the run; give it another shirt colour or accessory.");
                }
            }
        }
    }

    static CharacterEntry Entry(string name, int price, string key, string shirt, string trousers, string skin, string hair, string shoes, CharacterAccessory accessory, string? accessoryColor) =>
        new(name, price, CharacterEntry.KeyPrefix + key,
            new CharacterLook(Hex(shirt), Hex(trousers), Hex(skin), Hex(hair), Hex(shoes), accessory, accessoryColor is null ? default : Hex(accessoryColor)));

    static Color Hex(string text) => DataObject.TryParseColor(text, out var color) ? color : throw new ArgumentException($"'{text}' is no colour.", nameof(text));
}
