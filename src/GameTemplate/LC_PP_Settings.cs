namespace Korrin.GameTemplate;

/// <summary>Key names of the level numbers in the persistent store: the prefix directly followed by each name.</summary>
[Serializable]
public class LC_PP_Settings : ITemplateData
{
    public string pp_prefix_gameName = "GameName!!!";
    public string pp_currentLevel = "_LevelsController_currentLevel";
    public string pp_loadedLevel = "_LevelsController_loadedLevel";
    public string pp_lastPassedLevel = "_LevelsController_lastPassedLevel";
}
