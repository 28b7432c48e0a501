using System.Diagnostics.CodeAnalysis;
using Korrin.Platform.Input;
using Korrin.Platform.Logging;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>
/// The settings, over the start window or the paused run: the master, music and effects volumes, the sound,
/// music and quality switches, fullscreen, the frame pacing, the controls, and a reset of the progress that asks
/// first. Every choice is kept in the store at once. Back (Enter, Escape) closes it and leaves the window under it
/// as it was.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The buttons and their handlers are named alike on purpose.")]
public partial class BL_UIWindow_Settings : BL_UIWindow
{
    const string FullscreenOn = "FULLSCREEN ON";
    const string FullscreenOff = "FULLSCREEN OFF";

    // Scene data.
    internal Slider? masterSlider;
    internal Slider? musicSlider;
    internal Slider? effectsSlider;
    internal TextLabel? textVar_master;
    internal TextLabel? textVar_music;
    internal TextLabel? textVar_effects;
    internal Button? btn_fullscreen;
    internal TextLabel? textVar_fullscreen;
    internal Button? btn_frames;
    internal TextLabel? textVar_frames;
    internal Button? btn_reset;
    internal Button? btn_back;

    /// <summary>The question before the progress goes, over the settings.</summary>
    internal Node? confirmPanel;
    internal Button? btn_confirmReset;
    internal Button? btn_cancelReset;

    Action<float>? onMaster;
    Action<float>? onMusic;
    Action<float>? onEffects;
    bool shownFullscreen;

    /// <summary>The frame in which Escape closed the window: the pause must not take the same press.</summary>
    public int ClosedByKeyFrame { get; private set; } = -1;

    /// <summary>True while the question before a reset is asked.</summary>
    public bool IsConfirming => confirmPanel.Exists() && confirmPanel.ActiveSelf;

    // Cancel, not reset, is what Enter presses while the question is asked: a key held down loses nothing.
    public override Button? DefaultButton => IsConfirming ? btn_cancelReset : btn_back;

    public override void Init(Korrin.GameTemplate.MainController mainController)
    {
        base.Init(mainController);
        onMaster ??= value => SetVolume(SoundSettings.MasterVolumeKey, value, textVar_master);
        onMusic ??= value => SetVolume(SoundSettings.MusicVolumeKey, value, textVar_music);
        onEffects ??= value => SetVolume(SoundSettings.EffectsVolumeKey, value, textVar_effects);
        Listen(masterSlider, onMaster, nameof(masterSlider));
        Listen(musicSlider, onMusic, nameof(musicSlider));
        Listen(effectsSlider, onEffects, nameof(effectsSlider));
        Wire(btn_fullscreen, Btn_Fullscreen, nameof(btn_fullscreen));
        Wire(btn_frames, Btn_Frames, nameof(btn_frames));
        Wire(btn_reset, Btn_Reset, nameof(btn_reset));
        Wire(btn_back, Btn_Back, nameof(btn_back));
        Wire(btn_confirmReset, Btn_ConfirmReset, nameof(btn_confirmReset));
        Wire(btn_cancelReset, Btn_CancelReset, nameof(btn_cancelReset));
    }

    /// <summary>Shows the window with the choices as they stand.</summary>
    public override void Open()
    {
        base.Open();
        if (confirmPanel.Exists())
            confirmPanel.SetActive(false);
        if (Engine is null)
            return;
        ShowVolume(masterSlider, textVar_master, SoundSettings.MasterVolumeKey);
        ShowVolume(musicSlider, textVar_music, SoundSettings.MusicVolumeKey);
        ShowVolume(effectsSlider, textVar_effects, SoundSettings.EffectsVolumeKey);
        ShowFullscreen();
        ShowFrames();
    }

    protected override void Update()
    {
        if (!isOpened || Engine is null)
            return;
        // F11 and Alt+Enter work while the window is open; its caption follows them.
        if (Engine.HostServices.IsFullscreen != shownFullscreen)
            ShowFullscreen();
        if (Input.IsKeyPressed(Key.Escape) || Input.IsGamepadButtonPressed(GamepadButton.B))
        {
            ClosedByKeyFrame = Time.FrameCount;
            if (IsConfirming)
                Btn_CancelReset();
            else
                Btn_Back();
        }
    }

    public void Btn_Fullscreen()
    {
        BL_WindowKeys.ToggleFullscreen(Engine!);
        ShowFullscreen();
    }

    public void Btn_Frames()
    {
        var store = Engine!.Store;
        FrameSettings.Set(store, Engine.HostServices, FrameSettings.Next(FrameSettings.Get(store)));
        ShowFrames();
    }

    public void Btn_Reset()
    {
        if (confirmPanel.Exists())
            confirmPanel.SetActive(true);
    }

    public void Btn_CancelReset()
    {
        if (confirmPanel.Exists())
            confirmPanel.SetActive(false);
    }

    /// <summary>Starts the progress over, settings kept, and loads the first level into a fresh start window.</summary>
    public void Btn_ConfirmReset()
    {
        if (!IsConfirming)
            return;
        var removed = ProgressReset.Run(Engine!.Store);
        Log.Info($"Progress reset by the player: {removed} values removed, the settings kept.");
        Btn_Back();
        if (mc.Exists() && mc.pause.Exists())
            mc.pause.Resume();
        ReloadGameScene();
    }

    public void Btn_Back()
    {
        if (mc.Exists() && mc.uiController.Exists())
            mc.uiController.CloseWindow<BL_UIWindow_Settings>();
        else
            Close();
    }

    void ShowFullscreen()
    {
        shownFullscreen = Engine!.HostServices.IsFullscreen;
        if (textVar_fullscreen.Exists())
            textVar_fullscreen.Text = shownFullscreen ? FullscreenOn : FullscreenOff;
        if (btn_fullscreen.Exists())
            btn_fullscreen.Interactable = Engine.HostServices.HasWindow;
    }

    void ShowFrames()
    {
        if (textVar_frames.Exists())
            textVar_frames.Text = FrameSettings.Caption(FrameSettings.Get(Engine!.Store));
    }
}
