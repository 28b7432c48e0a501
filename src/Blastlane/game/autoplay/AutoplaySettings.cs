namespace Korrin.Blastlane;

/// <summary>
/// How the autoplay plays. <see cref="MistakeRate"/> is the one knob that sets how often it loses; the rest
/// describe a careful player and stay as they are.
/// </summary>
public sealed record AutoplaySettings
{
    /// <summary>
    /// The chance that the bot takes a figure too strong for it for one it can break, and goes for it. Each
    /// figure is judged once. 0 plays without fault; a mistake in the character's way ends the run. Of 60 runs
    /// through levels 1-10 (start sizes 1-4), 100 %, 87 %, 82 % and 72 % were won at 0, 0.2, 0.35 and 0.5.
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
