namespace Korrin.Blastlane.Diagnostics;

/// <summary>How one finished attempt ended and what the player held after it, as <see cref="AttemptLog"/> keeps it.</summary>
/// <param name="Level">The level number played.</param>
/// <param name="Seconds">Play from the play button to the game over (scaled time: a pause does not count).</param>
/// <param name="RunSeconds">The engine's clock at the game over: how far into the whole run the attempt ended.</param>
/// <param name="Multiplier">The finish zone's multiplier that was paid; only for a win.</param>
/// <param name="Money">Money once the result window opened, a win's payout included.</param>
/// <param name="Upgrades">The levels of the three upgrades (start size, growth, snacks).</param>
/// <param name="Unlocked">The names of the locked items the player has unlocked.</param>
public sealed record AttemptOutcome(
    int Attempt,
    int Level,
    bool Won,
    double Seconds,
    double RunSeconds,
    float? Multiplier,
    int Money,
    IReadOnlyList<int> Upgrades,
    IReadOnlyList<string> Unlocked);
