namespace Korrin.Blastlane;

/// <summary>
/// Tells the player, once, that progress cannot be saved (a data folder that takes no files, a full disk): a
/// small notice for a few seconds, while the log says why. Told again only after saving worked in between.
/// </summary>
public class BL_SaveNotice : Behaviour
{
    // Outlives the game scene, so that the notice is not repeated at every reload; per thread, as an engine is.
    [ThreadStatic]
    static bool told;

    /// <summary>How long the notice stays, in real seconds.</summary>
    public float showSeconds = 8f;

    // Scene data: the notice, hidden until there is something to tell.
    internal Node? panel;

    float shownUntil = -1f;

    protected override void Update()
    {
        if (!panel.Exists() || Engine is null)
            return;
        var now = Engine.Time.UnscaledTime;
        if (Engine.Store.SaveProblem is null)
        {
            told = false;
        }
        else if (!told)
        {
            told = true;
            shownUntil = now + showSeconds;
        }

        var show = now < shownUntil;
        if (panel.ActiveSelf != show)
            panel.SetActive(show);
    }
}
