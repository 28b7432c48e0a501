using System.Text.Json;

namespace Korrin.Blastlane.Diagnostics;

/// <summary>
/// The characters side of a run, for the report: which characters are owned at the end and which one is worn.
/// When each was unlocked shows in the attempt log, which lists the unlocked items after every attempt.
/// </summary>
public sealed class CharacterRecord
{
    readonly List<string> owned = [];
    BL_Characters? followed;

    /// <summary>Every character owned when last read, free ones included.</summary>
    public IReadOnlyList<string> Owned => owned;

    public string? Worn { get; private set; }

    /// <summary>Listens to this scene life's characters, so that a purchase or a choice is seen when it is made.</summary>
    public void Follow(BL_Characters? characters)
    {
        if (characters == followed)
            return;
        if (followed is not null)
        {
            followed.OnCharacterUnlocked -= OnChanged;
            followed.OnCharacterSelected -= OnChanged;
        }

        followed = characters;
        if (characters.Exists())
        {
            characters.OnCharacterUnlocked += OnChanged;
            characters.OnCharacterSelected += OnChanged;
        }

        Read();
    }

    /// <summary>Reads what is owned and worn now.</summary>
    public void Read()
    {
        if (!followed.Exists() || followed.Count == 0)
            return;
        owned.Clear();
        for (var i = 0; i < followed.Count; i++)
        {
            if (followed.IsUnlocked(i))
                owned.Add(followed.characters[i].Name);
        }

        Worn = followed.characters[followed.SelectedIndex].Name;
    }

    void OnChanged(int index) => Read();

    public void WriteTo(Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);
        json.WriteStartObject("characters");
        json.WriteString("worn", Worn);
        json.WriteStartArray("owned");
        foreach (var name in owned)
            json.WriteStringValue(name);
        json.WriteEndArray();
        json.WriteEndObject();
    }
}
