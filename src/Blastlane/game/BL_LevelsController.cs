using Korrin.GameTemplate;
using Korrin.Platform.Logging;

namespace Korrin.Blastlane;

/// <summary>The level controller of the game: every new level goes under the hub's spawn folder.</summary>
public class BL_LevelsController : LevelsController
{
    BL_MainController? mc;

    public override void Init(IMainController iMmainController)
    {
        base.Init(iMmainController);
        mc = iMmainController as BL_MainController;
    }

    public override void LevelLoaded(Level level)
    {
        base.LevelLoaded(level);
        if (!level.Exists())
            return;
        var folder = mc?.spawnFolder;
        if (!folder.Exists())
        {
            Log.Error($"{Name}: the hub has no spawn folder; level '{level.Name}' stays at the top of the scene.");
            return;
        }

        // World placement kept: the level stands where its template put it, whatever the folder's placement.
        level.Node.SetParent(folder, worldPositionStays: true);
    }
}
