using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Korrin.GameTemplate;
using Korrin.Platform.Logging;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>
/// The window before a run: the number and the name of the level to be played, the upgrade entries, the play
/// button, which starts the run, and the settings and quit buttons.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The button btn_Play and its handler Btn_Play are named alike on purpose.")]
public class BL_UIWindow_Start : BL_UIWindow
{
    // Scene data.
    internal Button? btn_Play;

    /// <summary>Opens the settings; a window built without it has none.</summary>
    internal Button? btn_settings;

    /// <summary>Closes the game; a window built without it has none.</summary>
    internal Button? btn_quit;

    public override Button? DefaultButton => btn_Play;

    /// <summary>"LEVEL 3"; a window built without it shows no level.</summary>
    internal TextLabel? textVar_level;

    /// <summary>The level's name below its number, hidden for a level without one.</summary>
    internal TextLabel? textVar_levelName;

    /// <summary>The controls, shown until the player's first run is played; a window built without it shows none.</summary>
    internal Node? controlsPanel;

    BL_UpgradeUI[] upgrades = [];

    /// <summary>The upgrade entries below the window, as found by <see cref="Init"/>.</summary>
    internal IReadOnlyList<BL_UpgradeUI> Upgrades => upgrades;

    public override void Init(MainController mainController)
    {
        base.Init(mainController);

        // The manager has just closed this window, so the search must include hidden nodes: every entry needs
        // this one initialisation to wire its buy button and bring its level into range.
        upgrades = [.. Node.GetComponentsInChildren<BL_UpgradeUI>(includeInactive: true)];
        for (var i = 0; i < upgrades.Length; i++)
            upgrades[i].Init(mainController);

        Wire(btn_Play, Btn_Play, nameof(btn_Play));
        if (btn_settings.Exists())
            Wire(btn_settings, Btn_Settings, nameof(btn_settings));
        if (btn_quit.Exists())
            Wire(btn_quit, Btn_Quit, nameof(btn_quit));
    }

    /// <summary>Shows the window with the number of the level to be played and the name of the level loaded for it.</summary>
    public override void Open()
    {
        base.Open();
        if (controlsPanel.Exists() && Engine is not null)
            controlsPanel.SetActive(!FirstTimeTips.WasShown(Engine.Store, FirstTimeTips.ControlsKey));
        var levels = mc?.levelsController;
        if (!levels.Exists())
            return;
        if (textVar_level.Exists())
            textVar_level.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", levels.currentLevel);
        if (!textVar_levelName.Exists())
            return;
        var level = levels.level.Exists() ? levels.level as BL_Level : null;
        var name = string.IsNullOrWhiteSpace(level?.levelName) ? null : level.levelName;
        textVar_levelName.Text = name ?? string.Empty;
        textVar_levelName.Node.SetActive(name is not null);
    }

    /// <summary>Starts the run; only from the Start state, so a click can never restart a run that has ended.</summary>
    public void Btn_Play()
    {
        if (!mc.Exists())
        {
            Log.Error($"{Name}: the window has no hub; the play button cannot start the run.");
            return;
        }

        if (mc.GetGameState() != GameStateEnum.Start)
            return;
        // The first run played: the player has seen the controls, and finds them again in the pause window.
        if (Engine is not null)
            FirstTimeTips.MarkShown(Engine.Store, FirstTimeTips.ControlsKey);
        mc.SetGameState(GameStateEnum.Game);
    }
}
