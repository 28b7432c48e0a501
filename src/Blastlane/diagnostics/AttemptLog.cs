using System.Text.Json;
using Korrin.GameTemplate;
using Korrin.Utility;

namespace Korrin.Blastlane.Diagnostics;

/// <summary>
/// One line per finished attempt: the level played, won or lost, when it ended, the multiplier a win paid, and
/// the money, upgrade levels and unlocked items after it. What a balance run compares from seed to seed.
/// Frames of play only store two numbers at state changes; the line is made when the attempt's result window
/// opens.
/// </summary>
public sealed class AttemptLog
{
    readonly Engine engine;
    readonly List<AttemptOutcome> outcomes = [];
    readonly List<LockedItem> lockedItems = [];
    readonly List<LockedItemsList> lockLists = [];
    readonly List<Liso> unlocked = [];

    double playStartedAt;
    double endedAt;
    int levelPlayed;

    public AttemptLog(Engine engine) => this.engine = engine ?? throw new ArgumentNullException(nameof(engine));

    public IReadOnlyList<AttemptOutcome> Outcomes => outcomes;

    /// <summary>
    /// Managed memory the lines hold, a list that grows with every attempt by design: what each line allocated as
    /// it was made, and the list's array.
    /// </summary>
    public long HeldBytes => linesBytes + (long)outcomes.Capacity * IntPtr.Size;

    long linesBytes;

    /// <summary>The play button was pressed: the attempt's time starts.</summary>
    public void NotePlayStarted() => playStartedAt = engine.Time.TimeAsDouble;

    /// <summary>The game over: the level is read now, before a win advances it.</summary>
    public void NoteGameOver(BL_MainController hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        endedAt = engine.Time.TimeAsDouble;
        levelPlayed = hub.levelsController.Exists() ? hub.levelsController.currentLevel : 0;
    }

    /// <summary>The result window is open: the payout is made, the line is written.</summary>
    public void Take(int attempt, bool won, BL_MainController hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var currencies = hub.currencies;
        var money = currencies.Exists() && currencies.money.Exists() ? currencies.money.currencyValue : 0;
        var multiplier = won && currencies.Exists() ? currencies.GetPayMultiplier() : null;
        var upgrades = hub.upgrades;
        int[] levels = upgrades.Exists()
            ? [Level(upgrades.upgradeLvl_1), Level(upgrades.upgradeLvl_2), Level(upgrades.upgradeLvl_3)]
            : [0, 0, 0];
        var outcome = new AttemptOutcome(attempt, levelPlayed, won, endedAt - playStartedAt, endedAt, multiplier, money, levels, UnlockedNames());
        linesBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        outcomes.Add(outcome);
    }

    static int Level(Currency? upgrade) => upgrade.Exists() ? upgrade.currencyValue : 0;

    // Every lock the loaded scenes know, on an item or in a list of descriptions, once each; a lock that is
    // never closed (not locked on start) is no unlock.
    string[] UnlockedNames()
    {
        lockedItems.Clear();
        lockLists.Clear();
        unlocked.Clear();
        engine.Scenes.FindComponents(lockedItems, includeInactive: true);
        engine.Scenes.FindComponents(lockLists, includeInactive: true);
        foreach (var item in lockedItems)
            Add(item.liso);
        foreach (var list in lockLists)
        {
            foreach (var liso in list.list)
                Add(liso);
        }

        var names = new string[unlocked.Count];
        for (var i = 0; i < names.Length; i++)
            names[i] = string.IsNullOrEmpty(unlocked[i].Name) ? unlocked[i].ppName : unlocked[i].Name;
        lockedItems.Clear();
        lockLists.Clear();
        unlocked.Clear();
        return names;
    }

    void Add(Liso? liso)
    {
        if (liso.Exists() && liso.isLockOnStart && liso.available && !unlocked.Contains(liso))
            unlocked.Add(liso);
    }

    public void WriteTo(Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);
        json.WriteStartArray("attemptLog");
        foreach (var outcome in outcomes)
        {
            json.WriteStartObject();
            json.WriteNumber("attempt", outcome.Attempt);
            json.WriteNumber("level", outcome.Level);
            json.WriteBoolean("won", outcome.Won);
            json.WriteNumber("seconds", Math.Round(outcome.Seconds, 3));
            json.WriteNumber("runSeconds", Math.Round(outcome.RunSeconds, 3));
            if (outcome.Multiplier is { } multiplier)
                json.WriteNumber("multiplier", Math.Round(multiplier, 3));
            json.WriteNumber("money", outcome.Money);
            json.WriteStartArray("upgrades");
            foreach (var level in outcome.Upgrades)
                json.WriteNumberValue(level);
            json.WriteEndArray();
            json.WriteStartArray("unlocked");
            foreach (var name in outcome.Unlocked)
                json.WriteStringValue(name);
            json.WriteEndArray();
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }
}
