namespace Korrin.Blastlane;

/// <summary>
/// Present as an engine system when a lost window focus pauses the run: in a player's own window run only. A bot
/// plays on unwatched, and a recorded run must not depend on the focus, which its replay cannot know.
/// </summary>
public sealed class BL_PauseOnFocusLoss;
