using Korrin.GameTemplate;
using Korrin.Platform.Logging;

namespace Korrin.Blastlane;

/// <summary>
/// The characters the player can wear, cheapest first: which are unlocked (each by its own lock in the store),
/// which one is worn, and the look put on the character. The choice is kept in the store, so the next run and the
/// next start of the game wear it too.
/// </summary>
public class BL_Characters : Component, IController
{
    /// <summary>The store key of the character worn. It holds <see cref="KeyCode"/> of that character's key, not its place in the list, so that reordering the list keeps the choice.</summary>
    public const string SelectedKey = "blastlane.character.selected";

    /// <summary>Cheapest first; the first is free and unlocked from the start.</summary>
    public List<CharacterOffer> characters = [];

    /// <summary>The character's look, dressed in the worn character's colours; none in a scene without a character.</summary>
    public BL_PlayerLook? look;

    BL_MainController? mc;

    /// <summary>Raised with the character's place in the list once it has been paid for.</summary>
    public event Action<int>? OnCharacterUnlocked;

    /// <summary>Raised with the character's place in the list when it is put on.</summary>
    public event Action<int>? OnCharacterSelected;

    public int Count => characters.Count;

    /// <summary>The money the characters are sold for: the currency of their locks.</summary>
    public Korrin.Utility.Currency? Money => mc?.currencies?.money;

    public void Init(IMainController iMainController)
    {
        mc = iMainController as BL_MainController;
        if (characters.Count == 0)
            Log.Error($"{Name}: there are no characters; the runner keeps its built-in look.");
        CheckSaved();
        Dress();
    }

    public void GameStateChanged(GameStateEnum _state) { }

    public void LevelLoaded(Level _level) { }

    public bool IsUnlocked(int index) => index >= 0 && index < characters.Count && characters[index].IsUnlocked;

    /// <summary>The first character still locked, or -1 when every one is unlocked.</summary>
    public int NextLocked()
    {
        for (var i = 0; i < characters.Count; i++)
        {
            if (!characters[i].IsUnlocked)
                return i;
        }

        return -1;
    }

    /// <summary>The character worn: the one saved, while it is in the list and unlocked; otherwise the first.</summary>
    public int SelectedIndex => FindSaved() is var saved and >= 0 && characters[saved].IsUnlocked ? saved : 0;

    // The place of the character saved as worn; -1 when none is saved or it is not in the list.
    int FindSaved()
    {
        var store = Korrin.Platform.Storage.Prefs.Store;
        if (!store.HasKey(SelectedKey))
            return -1;
        var code = store.GetInt(SelectedKey);
        for (var i = 0; i < characters.Count; i++)
        {
            if (KeyCode(characters[i].Liso.ppName) == code)
                return i;
        }

        return -1;
    }

    // A saved choice that is gone from the list or locked again is said once, and the first character saved in its place.
    void CheckSaved()
    {
        if (characters.Count == 0 || !Korrin.Platform.Storage.Prefs.Store.HasKey(SelectedKey))
            return;
        var saved = FindSaved();
        if (saved >= 0 && characters[saved].IsUnlocked)
            return;
        Log.Warning($"{Name}: the character saved as worn is not among the unlocked characters any more; the runner wears {characters[0].Name}.");
        Korrin.Platform.Storage.Prefs.Store.SetInt(SelectedKey, KeyCode(characters[0].Liso.ppName));
    }

    /// <summary>Puts on an unlocked character, keeps the choice and dresses the runner; false for a locked one or a place outside the list.</summary>
    public bool Select(int index)
    {
        if (!IsUnlocked(index))
            return false;
        Korrin.Platform.Storage.Prefs.Store.SetInt(SelectedKey, KeyCode(characters[index].Liso.ppName));
        Korrin.Platform.Storage.Prefs.Store.RequestSave();
        Dress();
        OnCharacterSelected?.Invoke(index);
        return true;
    }

    /// <summary>Told by the shop when a character's lock has opened: announced, and reported to analytics.</summary>
    public void NoteUnlocked(int index)
    {
        if (index < 0 || index >= characters.Count)
            return;
        if (mc.Exists() && mc.analytics.Exists())
            mc.analytics.SendEvent_CharacterUnlocked(characters[index].Name, characters[index].Price);
        OnCharacterUnlocked?.Invoke(index);
    }

    void Dress()
    {
        if (characters.Count > 0 && look.Exists())
            look.Apply(characters[SelectedIndex].Look);
    }

    /// <summary>A number for a character's store key that is the same in every process (FNV-1a of its characters), unlike <see cref="string.GetHashCode()"/>.</summary>
    public static int KeyCode(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var hash = 2166136261u;
        foreach (var c in key)
        {
            hash ^= c;
            hash *= 16777619u;
        }

        return unchecked((int)hash);
    }
}
