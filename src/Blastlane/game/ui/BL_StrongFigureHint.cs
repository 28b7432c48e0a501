using Korrin.GameTemplate;

namespace Korrin.Blastlane;

/// <summary>
/// Says once in the player's progress what a stronger figure is, when the first one stands on the road during a
/// run: a short line for a few seconds that leaves the run going. Until then it looks over the few live figures
/// every frame; once told (kept in the store) it only counts the line's time down.
/// </summary>
public class BL_StrongFigureHint : Behaviour
{
    public const string Message = "A number above yours is too strong: go round it!";

    /// <summary>How long the line stays, in real seconds.</summary>
    public float showSeconds = 4.5f;

    // Scene data: the line, hidden until there is something to tell.
    internal Node? panel;

    BL_MainController? mc;
    float shownUntil = -1f;

    // Told, in this run or in the player's progress before: nothing more to look for.
    [NotCopied]
    bool told;

    public void Init(BL_MainController mainController) => mc = mainController;

    /// <summary>True while the line is on the screen.</summary>
    public bool IsShowing => panel.Exists() && panel.ActiveInHierarchy;

    protected override void OnDisable()
    {
        // The window closed under the line (the run ended): it is not left waiting to show again.
        shownUntil = Math.Min(shownUntil, 0f);
        if (panel.Exists() && panel.ActiveSelf)
            panel.SetActive(false);
    }

    protected override void Update()
    {
        if (!panel.Exists() || Engine is null)
            return;
        var now = Engine.Time.UnscaledTime;
        if (!told && shownUntil < 0f)
        {
            if (FirstTimeTips.WasShown(Engine.Store, FirstTimeTips.StrongFigureKey))
            {
                told = true;
            }
            else if (StrongerFigureOnRoad())
            {
                FirstTimeTips.MarkShown(Engine.Store, FirstTimeTips.StrongFigureKey);
                told = true;
                shownUntil = now + showSeconds;
            }
        }

        var show = now < shownUntil;
        if (panel.ActiveSelf != show)
            panel.SetActive(show);
    }

    bool StrongerFigureOnRoad()
    {
        if (!mc.Exists() || mc.GetGameState() != GameStateEnum.Game || !mc.player.Exists() || !mc.player.sizer.Exists())
            return false;
        var figures = mc.figuresGenerator.Exists() ? mc.figuresGenerator.activeFigures : null;
        if (figures is null)
            return false;
        var size = mc.player.sizer.size;
        for (var i = 0; i < figures.Count; i++)
        {
            var figure = figures[i];
            if (figure.Exists() && !figure.isBroken && !figure.isPassed && !figure.isEndGameFigure && !ArmorRule.Breaks(size, figure.armor))
                return true;
        }

        return false;
    }
}
