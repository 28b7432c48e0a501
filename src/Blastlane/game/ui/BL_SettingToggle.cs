using Korrin.Platform.Logging;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>
/// A button that switches one of the player's settings (<see cref="SoundSettings"/>) on and off: its caption says
/// which way it stands ("SOUND ON", "SOUND OFF") and its face is bright while on, grey while off.
/// </summary>
public sealed class BL_SettingToggle : Behaviour
{
    /// <summary>The store's key of the setting.</summary>
    public string key = string.Empty;

    /// <summary>The setting's name, in front of ON or OFF.</summary>
    public string caption = string.Empty;

    public Button? button;
    public Panel? face;
    public TextLabel? label;
    public Color onColor = Color.White;
    public Color offColor = new(0.5f, 0.5f, 0.5f);

    Action? onClick;
    string onText = string.Empty;
    string offText = string.Empty;

    public bool IsOn => SoundSettings.IsOn(Engine!.Store, key);

    /// <summary>Switches the setting over, as a click does.</summary>
    public void Toggle()
    {
        SoundSettings.Set(Engine!.Store, key, !IsOn);
        Show();
    }

    protected override void Start()
    {
        if (string.IsNullOrEmpty(key))
            Log.Error($"{Name}: no key is set; the toggle switches nothing.");
        if (!button.Exists())
        {
            Log.Error($"{Name}: no button is set; the toggle cannot be clicked.");
        }
        else
        {
            onClick = Toggle;
            button.Clicked += onClick;
        }

        Show();
    }

    // Shown again whenever its window opens: the setting may have changed meanwhile, and the frame that opens the
    // window draws it before any Start.
    protected override void OnEnable()
    {
        if (Engine is not null)
            Show();
    }

    protected override void OnDestroy()
    {
        if (button is not null && onClick is not null)
            button.Clicked -= onClick;
    }

    void Show()
    {
        if (onText.Length == 0)
        {
            onText = caption + " ON";
            offText = caption + " OFF";
        }

        var on = IsOn;
        if (label.Exists())
            label.Text = on ? onText : offText;
        if (face.Exists())
            face.Color = on ? onColor : offColor;
    }
}
