using System.Globalization;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>
/// Tells the player what became of their progress, in the window and not only in the log: once, for a few
/// seconds, that progress cannot be saved (a data folder that takes no files, a full disk; told again only after
/// saving worked in between); and, for longer, that the saved progress could not be read and was kept aside,
/// naming the file, so that a player who lost their money knows it is not gone.
/// </summary>
public class BL_SaveNotice : Behaviour
{
    // Outlive the game scene, so that a notice is not repeated at every reload; per thread, as an engine is.
    [ThreadStatic]
    static bool told;

    [ThreadStatic]
    static string? toldAside;

    /// <summary>How long the notice that progress cannot be saved stays, in real seconds.</summary>
    public float showSeconds = 8f;

    /// <summary>How long the notice of progress kept aside stays, in real seconds: long enough to read a path.</summary>
    public float asideSeconds = 20f;

    // Scene data: the notices, hidden until there is something to tell.
    internal Node? panel;
    internal Node? asidePanel;
    internal TextLabel? asideFile;
    internal TextLabel? asideFolder;

    float shownUntil = -1f;
    float asideShownUntil = -1f;

    protected override void Update()
    {
        if (Engine is null)
            return;
        var now = Engine.Time.UnscaledTime;
        var store = Engine.Store;
        if (store.SaveProblem is null)
        {
            told = false;
        }
        else if (!told)
        {
            told = true;
            shownUntil = now + showSeconds;
        }

        // Per file: a store opened afresh (tests, a second engine on the thread) that kept another one aside tells again.
        if (store.SetAsidePath is { } aside && !string.Equals(toldAside, aside, StringComparison.Ordinal))
        {
            toldAside = aside;
            asideShownUntil = now + asideSeconds;
            if (asideFile.Exists())
                asideFile.Text = string.Format(CultureInfo.InvariantCulture, "The old file is kept as {0}", Path.GetFileName(aside));
            if (asideFolder.Exists())
                asideFolder.Text = string.Format(CultureInfo.InvariantCulture, "in {0}", Path.GetDirectoryName(aside));
        }

        Show(panel, now < shownUntil);
        Show(asidePanel, now < asideShownUntil);
    }

    static void Show(Node? node, bool show)
    {
        if (node.Exists() && node.ActiveSelf != show)
            node.SetActive(show);
    }
}
