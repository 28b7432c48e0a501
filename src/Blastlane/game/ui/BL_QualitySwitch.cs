using Korrin.Platform.Hosting;
using Korrin.Platform.Logging;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>
/// A button that steps through the window's quality choices (<see cref="QualitySettings"/>): Auto, High, Low.
/// Its caption says the choice ("QUALITY AUTO"); the choice is kept in the store and handed to the window at once.
/// </summary>
public sealed class BL_QualitySwitch : Behaviour
{
    public const string Caption = "QUALITY";

    public Button? button;
    public TextLabel? label;

    Action? onClick;
    readonly string[] captions = new string[3];

    public RenderQuality Quality => QualitySettings.Get(Engine!.Store);

    /// <summary>Moves to the next choice, as a click does.</summary>
    public void Next()
    {
        QualitySettings.Set(Engine!.Store, Engine.HostServices, QualitySettings.Next(Quality));
        Show();
    }

    protected override void Start()
    {
        if (!button.Exists())
        {
            Log.Error($"{Name}: no button is set; the quality cannot be switched.");
        }
        else
        {
            onClick = Next;
            button.Clicked += onClick;
        }

        Show();
    }

    // Shown again whenever its window opens: the frame that opens the window draws it before any Start.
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
        if (captions[0] is null)
        {
            captions[(int)RenderQuality.Auto] = Caption + " AUTO";
            captions[(int)RenderQuality.High] = Caption + " HIGH";
            captions[(int)RenderQuality.Low] = Caption + " LOW";
        }

        if (label.Exists())
            label.Text = captions[(int)Quality];
    }
}
