namespace Korrin.Balance;

/// <summary>One finished attempt of a run, as the game's report logs it.</summary>
/// <param name="Seconds">Play from the play button to the attempt's end: for a loss, when the character died.</param>
/// <param name="RunSeconds">How far into the whole run the attempt ended.</param>
/// <param name="Multiplier">The multiplier a win paid; none for a loss.</param>
/// <param name="Upgrades">The upgrade levels held after the attempt, in the game's order.</param>
internal sealed record Attempt(
    int Level,
    bool Won,
    double Seconds,
    double RunSeconds,
    double? Multiplier,
    int Money,
    IReadOnlyList<int> Upgrades,
    IReadOnlyList<string> Unlocked);
