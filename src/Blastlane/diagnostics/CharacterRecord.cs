using System.Text.Json;

namespace Korrin.Blastlane.Diagnostics;

/// <summary>
/// The characters side of a run, for the report: each character unlocked during it, with how many attempts had
/// finished by then, and at the end which characters are owned and which one is worn.
/// </summary>
public sealed class CharacterRecord
{
    readonly List<(string Name, int AfterAttempts)> unlocks = [];
    readonly List<string> owned = [];
    BL_Characters? followed;
    Func<int>? finishedAttempts;

    /// <summary>Characters unlocked during the run, in order, with the attempts finished before each.</summary>
    public IReadOnlyList<(string Name, int AfterAttempts)> Unlocks => unlocks;

    /// <summary>Every character owned when last read, free ones included.</summary>
    public IReadOnlyList<string> Owned => owned;

    public string? Worn { get; private set; }

    /// <summary>Listens to this scene life's characters; <paramref name="attempts"/> tells the attempts finished so far.</summary>
    public void Follow(BL_Characters? characters, Func<int> attempts)
    {
        finishedAttempts = attempts;
        if (characters == followed)
            return;
        if (followed is not null)
        {
            followed.OnCharacterUnlocked -= OnUnlocked;
            followed.OnCharacterSelected -= OnSelected;
        }

        followed = characters;
        if (characters.Exists())
        {
            characters.OnCharacterUnlocked += OnUnlocked;
            characters.OnCharacterSelected += OnSelected;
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

    void OnUnlocked(int index)
    {
        if (followed.Exists() && index >= 0 && index < followed.Count)
            unlocks.Add((followed.characters[index].Name, finishedAttempts?.Invoke() ?? 0));
        Read();
    }

    void OnSelected(int index) => Read();

    public void WriteTo(Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);
        json.WriteStartObject("characters");
        json.WriteString("worn", Worn);
        json.WriteStartArray("owned");
        foreach (var name in owned)
            json.WriteStringValue(name);
        json.WriteEndArray();
        json.WriteStartArray("unlocks");
        foreach (var (name, after) in unlocks)
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteNumber("afterAttempts", after);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }
}
