namespace Korrin.Blastlane;

/// <summary>What the character's touch of a figure came to, as <see cref="BL_Player.FigureTouched"/> decided it.</summary>
public enum FigureTouchOutcome
{
    /// <summary>Nothing happened: outside the run, within the pause after the last handled touch, or the figure was missing or broken already.</summary>
    Ignored,

    /// <summary>The figure broke and its reward is on its way.</summary>
    Broke,

    /// <summary>An end-zone figure was marked broken: no reward, no harm.</summary>
    Marked,

    /// <summary>The figure was too strong: the character died and the figure stays whole.</summary>
    Killed,
}
