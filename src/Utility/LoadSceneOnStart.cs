/*
 * Passes the configured scene name and additive flag to SceneLoader from Start, unless the name is
 * empty.
 */
using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>Loads a configured scene when its own scene starts.</summary>
public class LoadSceneOnStart : Behaviour
{
    internal string levelName = "";
    internal bool isAdditive;

    protected override void Start()
    {
        // The name defaults to empty, so an unconfigured component ends here without calling
        // SceneLoader.
        if (levelName.IsNullOrEmpty())
        {
            Log.Warning($"LoadSceneOnStart on '{Name}' has no scene name; nothing is loaded.");
            return;
        }

        SceneLoader.LoadScene(levelName, isAdditive);
    }
}
