using Korrin.GameTemplate;
using Korrin.Platform.Input;
using Korrin.Platform.Logging;

namespace Korrin.Blastlane;

/// <summary>
/// Pauses a run: Esc, P or the gamepad's Start, or the window losing the focus, stops scaled time and opens the
/// pause window; Esc, P or Start again, or its resume button, goes on (while the settings are open over it, Esc is
/// theirs). Only a run (the Game state) can be paused; leaving it ends the pause. The focus counts only with
/// <see cref="BL_PauseOnFocusLoss"/>, and only once the window has had it.
/// </summary>
public class BL_Pause : Behaviour, IController
{
    BL_MainController? mc;
    bool watchFocus;
    bool wasFocused;
    float scaleBeforePause = 1f;

    public bool IsPaused { get; private set; }

    public void Init(IMainController mainController) => mc = mainController as BL_MainController;

    public void GameStateChanged(GameStateEnum state)
    {
        if (state != GameStateEnum.Game)
            Resume();
    }

    public void LevelLoaded(Level level) { }

    protected override void Start() => watchFocus = Engine!.GetSystem<BL_PauseOnFocusLoss>() is not null;

    protected override void Update()
    {
        var focused = watchFocus && Engine!.HostServices.IsFocused;
        var lostFocus = wasFocused && !focused;
        wasFocused = focused;
        if (!mc.Exists() || mc.GetGameState() != GameStateEnum.Game)
            return;

        var settingsOpen = mc.uiController.Exists() && mc.uiController.SettingsTakeKeys;
        if ((Input.IsKeyPressed(Key.Escape) || Input.IsKeyPressed(Key.P) || Input.IsGamepadButtonPressed(GamepadButton.Start)) && !settingsOpen)
        {
            if (IsPaused)
                Resume();
            else
                Pause();
        }
        else if (lostFocus)
        {
            Pause();
        }
    }

    /// <summary>Stops the run where it stands and shows the pause window; only during a run.</summary>
    public void Pause()
    {
        if (IsPaused || !mc.Exists() || mc.GetGameState() != GameStateEnum.Game)
            return;
        IsPaused = true;
        scaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
        if (mc.uiController.Exists())
            mc.uiController.OpenWindow<BL_UIWindow_Pause>(false);
        else
            Log.Error($"{Name}: the hub has no uiController; the pause window cannot open.");
    }

    /// <summary>Closes the pause window and lets time run again.</summary>
    public void Resume()
    {
        if (!IsPaused)
            return;
        IsPaused = false;
        Time.TimeScale = scaleBeforePause;
        if (mc.Exists() && mc.uiController.Exists())
        {
            mc.uiController.CloseWindow<BL_UIWindow_Settings>();
            mc.uiController.CloseWindow<BL_UIWindow_Pause>();
        }
    }

    // A scene unloaded while paused must not leave the next one frozen.
    protected override void OnDestroy()
    {
        if (IsPaused && Engine is { } engine)
            engine.Time.TimeScale = scaleBeforePause;
        IsPaused = false;
    }
}
