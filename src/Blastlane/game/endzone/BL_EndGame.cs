using Korrin.GameTemplate;

namespace Korrin.Blastlane;

/// <summary>The controller of the finish zone: makes the zone behind the last figure and hears the character's contacts.</summary>
public class BL_EndGame : Behaviour, IController
{
    BL_MainController? mc;

    /// <summary>The level's final multiplier: stays at this value unless a person in a line stops the character.</summary>
    public float currentScoreMultiplier = 10f;

    public void Init(IMainController _mainController) => mc = _mainController as BL_MainController;

    public void GameStateChanged(GameStateEnum _state) { }

    public void LevelLoaded(Level _level) { }

    public float GetFinalMultiplier() => currentScoreMultiplier;
}
