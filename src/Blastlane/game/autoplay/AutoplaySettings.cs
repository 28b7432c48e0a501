namespace Korrin.Blastlane;

/// <summary>
/// How the autoplay plays. <see cref="MistakeRate"/> is the one knob that sets how often it loses; the rest
/// describe a careful player and stay as they are.
/// </summary>
public sealed record AutoplaySettings
{
    /// <summary>
    /// The chance that the bot takes a figure too strong for it for one it can break, and goes for it, or the
    /// worse of two size gates for the better. Each figure and each pair of gates is judged once. 0 plays without fault; a mistake in the character's way ends the run. From fresh
    /// progress through level 10, buying upgrades (20 seeds), it won 98 %, 92 %, 87 % and 82 % of its attempts
    /// at 0, 0.1, 0.2 and 0.3.
    /// </summary>
    public float MistakeRate { get; init; } = 0.3f;

    /// <summary>How far ahead (world units along the road) a figure too strong for the character is noticed.</summary>
    public float ReactionDistance { get; init; } = 16f;

    /// <summary>How far ahead figures to break and persons to eat are looked for.</summary>
    public float LookAhead { get; init; } = 28f;

    /// <summary>Room kept between the character and a figure it steers round.</summary>
    public float Clearance { get; init; } = 0.4f;

    /// <summary>Frames spent looking at a window before pressing its button, as a player reads it first.</summary>
    public int ThinkFrames { get; init; } = 20;

    /// <summary>Frames between two presses of a button.</summary>
    public int PressPauseFrames { get; init; } = 6;
}
