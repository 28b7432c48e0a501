/*
 * Builds the settings window's node tree under the canvas and returns its BL_UIWindow_Settings
 * with the sliders, buttons, labels and question panel assigned; no click handlers are attached
 * here. Build works down the card with hand-set y offsets from its top edge, while Column supplies
 * the x of the switches and buttons that share a row. Volume and CaptionButton hand their controls
 * back for the window to hold, whereas Switch and QualitySwitch return nothing and leave their
 * state to a component on their own node. BuildConfirm adds the reset question last, hidden, and
 * stores it in the window.
 */
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The settings window: a dimmed backdrop and a card in the middle, small enough for a tall phone's width and an
/// ultra-wide screen's height, with the three volumes, the sound, music and quality switches, fullscreen and
/// the frame pacing, the controls, and reset and back at the bottom. The reset's question covers the card.
/// </summary>
internal static class SettingsWindowBuilder
{
    /// <summary>
    /// The rows' y offsets are fixed numbers, and only the bottom buttons are placed from this
    /// height, at 572 - 16 - 56 = 500 below the top. A lower card would push those buttons into the
    /// controls' lines, which end at 476.
    /// </summary>
    public static readonly Vector2 CardSize = new(620f, 572f);
    /// <summary>
    /// Leaves a margin of (620 - 580) / 2 = 20 on each side of the card, which Column and Volume
    /// add to their x.
    /// </summary>
    const float Inner = 580f;
    const float RowHeight = 56f;
    const float Gap = 12f;

    static readonly Color CardColor = new(0.08f, 0.1f, 0.18f, 0.94f);
    static readonly Color BuyColor = new(0.22f, 0.74f, 0.33f);
    static readonly Color SwitchOffColor = new(0.45f, 0.47f, 0.52f, 0.9f);
    static readonly Color DangerColor = new(0.78f, 0.2f, 0.2f);

    public static BL_UIWindow_Settings Build(Node canvas)
    {
        var node = UIKit.Stretched(canvas, "Settings Window");
        UIKit.Panel(node, new Color(0.05f, 0.08f, 0.2f, 0.6f), 0f).BlocksPointer = true;
        var window = node.AddComponent<BL_UIWindow_Settings>();
        var card = UIKit.Pinned(node, "Card", UIKit.Center, CardSize);
        UIKit.Panel(card, CardColor, 24f);
        UIKit.Label(UIKit.Pinned(card, "Heading", UIKit.Top, new Vector2(Inner, 56f), new Vector2(0f, -14f)), "SETTINGS", 48f, UIKit.Gold).ShadowColor = UIKit.Shadow;

        window.masterSlider = Volume(card, "MASTER", -80f, out window.textVar_master);
        window.musicSlider = Volume(card, "MUSIC", -136f, out window.textVar_music);
        window.effectsSlider = Volume(card, "EFFECTS", -192f, out window.textVar_effects);

        // Three switches in a row: sound, music (mute without losing the volumes) and quality.
        var third = (Inner - (2f * Gap)) / 3f;
        Switch(card, "Sound Switch", "SOUND", SoundSettings.SoundKey, Column(0, 3, third), -250f, third);
        Switch(card, "Music Switch", "MUSIC", SoundSettings.MusicKey, Column(1, 3, third), -250f, third);
        QualitySwitch(card, Column(2, 3, third), -250f, third);

        var half = (Inner - Gap) / 2f;
        window.btn_fullscreen = CaptionButton(card, "Fullscreen Button", "FULLSCREEN OFF", PauseWindowBuilder.SettingsColor, Column(0, 2, half), -318f, half, out window.textVar_fullscreen);
        window.btn_frames = CaptionButton(card, "Frames Button", FrameSettings.Caption(FramePacing.VSync), PauseWindowBuilder.SettingsColor, Column(1, 2, half), -318f, half, out window.textVar_frames);

        // Three lines of 28, 30 apart from 388 down, end at 476. A fourth would span 478 to 506
        // and run into the bottom buttons, which start at 500.
        var lines = ControlsPanelBuilder.Lines();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = UIKit.Pinned(card, "Controls " + (i + 1), UIKit.Top, new Vector2(Inner, 28f), new Vector2(0f, -388f - (i * 30f)));
            UIKit.Label(line, lines[i], 22f, Color.White, HorizontalAlignment.Left);
        }

        window.btn_reset = CaptionButton(card, "Reset Button", "RESET PROGRESS", DangerColor, Column(0, 2, half), -(CardSize.Y - 16f - RowHeight), half, out _);
        window.btn_back = CaptionButton(card, "Back Button", "BACK", BuyColor, Column(1, 2, half), -(CardSize.Y - 16f - RowHeight), half, out _);

        BuildConfirm(card, window, half);
        return window;
    }

    // The question over the whole card, so nothing else of the settings can be clicked meanwhile.
    static void BuildConfirm(Node card, BL_UIWindow_Settings window, float half)
    {
        var confirm = UIKit.Stretched(card, "Reset Question");
        // The panel must block the pointer itself, since the card's controls stay active beneath
        // it while the question shows.
        UIKit.Panel(confirm, new Color(0.12f, 0.06f, 0.08f, 0.98f), 24f).BlocksPointer = true;
        UIKit.Label(UIKit.Pinned(confirm, "Question", UIKit.Top, new Vector2(Inner, 56f), new Vector2(0f, -120f)), "Reset all progress?", 44f, Color.White).ShadowColor = UIKit.Shadow;
        UIKit.Label(UIKit.Pinned(confirm, "What", UIKit.Top, new Vector2(Inner, 32f), new Vector2(0f, -196f)), "Money, upgrades, levels and unlocks start over.", 26f, Color.White);
        UIKit.Label(UIKit.Pinned(confirm, "Kept", UIKit.Top, new Vector2(Inner, 32f), new Vector2(0f, -234f)), "The settings are kept. This cannot be undone.", 26f, UIKit.Gold);
        // The question is stretched over the card and so has its size, which lets the card's
        // offsets and Column serve here too; its two buttons land exactly where reset and back
        // are.
        var y = -(CardSize.Y - 16f - RowHeight);
        window.btn_confirmReset = CaptionButton(confirm, "Confirm Reset Button", "RESET", DangerColor, Column(0, 2, half), y, half, out _);
        window.btn_cancelReset = CaptionButton(confirm, "Cancel Reset Button", "CANCEL", BuyColor, Column(1, 2, half), y, half, out _);
        confirm.SetActive(false);
        window.confirmPanel = confirm;
    }

    // The left edge of column i of n, each width wide, across the card's inner width.
    static float Column(int i, int n, float width) => ((CardSize.X - Inner) * 0.5f) + (i * (width + ((Inner - (n * width)) / Math.Max(1, n - 1))));

    // The caption, the volume in per cent, and the bar the pointer drags.
    static Slider Volume(Node card, string caption, float y, out TextLabel percent)
    {
        // Across the row's 580 the caption takes 0 to 140, the per cent 140 to 220, and the bar
        // the last 340 from 240, so a wider caption also means moving the other two.
        var row = UIKit.Pinned(card, caption + " Volume", UIKit.TopLeft, new Vector2(Inner, 44f), new Vector2((CardSize.X - Inner) * 0.5f, y));
        UIKit.Label(UIKit.Pinned(row, "Caption", UIKit.Left, new Vector2(140f, 40f)), caption, 28f, Color.White, HorizontalAlignment.Left);
        percent = UIKit.Label(UIKit.Pinned(row, "Percent", UIKit.Left, new Vector2(80f, 40f), new Vector2(140f, 0f)), "100%", 24f, UIKit.Gold, HorizontalAlignment.Right);
        var track = UIKit.Pinned(row, "Slider", UIKit.Right, new Vector2(Inner - 240f, 32f));
        var slider = track.AddComponent<Slider>();
        slider.Interactable = true;
        slider.BackgroundColor = new Color(1f, 1f, 1f, 0.22f);
        slider.FillColor = BuyColor;
        slider.CornerRadius = 16f;
        // A full bar, in step with the "100%" the label starts with.
        slider.Value = 1f;
        return slider;
    }

    static Button CaptionButton(Node parent, string name, string caption, Color face, float x, float y, float width, out TextLabel label)
    {
        var node = UIKit.Pinned(parent, name, UIKit.TopLeft, new Vector2(width, RowHeight), new Vector2(x, y));
        var button = UIKit.Button(node, face, RowHeight * 0.5f);
        label = UIKit.Label(UIKit.Stretched(node, "Caption", left: 14f, right: 14f), caption, 28f, Color.White);
        label.ShadowColor = UIKit.Shadow;
        return button;
    }

    /// <summary>A switch of one of the player's sound settings.</summary>
    static void Switch(Node parent, string name, string caption, string key, float x, float y, float width)
    {
        var node = UIKit.Pinned(parent, name, UIKit.TopLeft, new Vector2(width, RowHeight), new Vector2(x, y));
        var toggle = node.AddComponent<BL_SettingToggle>();
        toggle.button = UIKit.Button(node, BuyColor, RowHeight * 0.5f);
        // Read after UIKit.Button, which puts the Panel on the node; the toggle needs it along
        // with the two colors set below.
        toggle.face = node.GetComponent<Panel>();
        toggle.label = UIKit.Label(UIKit.Stretched(node, "Caption", left: 12f, right: 12f), caption + " ON", 28f, Color.White);
        toggle.label.ShadowColor = UIKit.Shadow;
        // The key ties the toggle to one sound setting; it is the part that tells the sound switch
        // from the music switch, besides caption and place.
        toggle.key = key;
        toggle.caption = caption;
        toggle.onColor = BuyColor;
        toggle.offColor = SwitchOffColor;
    }

    /// <summary>The switch of the window's quality.</summary>
    static void QualitySwitch(Node parent, float x, float y, float width)
    {
        var node = UIKit.Pinned(parent, "Quality Switch", UIKit.TopLeft, new Vector2(width, RowHeight), new Vector2(x, y));
        var quality = node.AddComponent<BL_QualitySwitch>();
        quality.button = UIKit.Button(node, PauseWindowBuilder.SettingsColor, RowHeight * 0.5f);
        quality.label = UIKit.Label(UIKit.Stretched(node, "Caption", left: 12f, right: 12f), BL_QualitySwitch.Caption + " AUTO", 28f, Color.White);
        quality.label.ShadowColor = UIKit.Shadow;
    }
}
