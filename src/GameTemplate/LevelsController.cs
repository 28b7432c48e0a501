using System.Collections;
using System.Globalization;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;

namespace Korrin.GameTemplate;

/// <summary>
/// Picks the level template to play, replaces the previous level with a copy of it and drives the hub through the
/// loading states while doing so. Level numbers live in the store through <see cref="LevelsController_Prefs"/>;
/// templates are stored assets at <see cref="levelsPath"/> followed by the template number.
/// </summary>
public class LevelsController : Behaviour, IController
{
    MainController? mainController;

    /// <summary>Path prefix of the stored templates: template n is at this text followed by n.</summary>
    public string levelsPath = "Levels/";

    /// <summary>Number of stored templates, numbered 1 to this.</summary>
    public int countLevels = 1;

    /// <summary>On the first load, play a level placed in the scene if there is one.</summary>
    public bool isPlayLevelOnSceneIfExist = true;

    LevelsController_Prefs? __prefs;

    // Numbers already reported as played in another's place: said once, not at every attempt. A set is kept by
    // reference in a copy, so each controller makes its own.
    [NotCopied]
    HashSet<int>? replaced;

    /// <summary>The template of the level in use.</summary>
    public Node? levelPrefab;

    /// <summary>The instance of the level in use.</summary>
    public Level? level;

    /// <summary>Raised once for every level instantiated; the concrete hub forwards it to the controllers.</summary>
    public event Action<Level>? OnLevelLoaded;

    protected LevelsController_Prefs prefs
    {
        get
        {
            if (__prefs.Exists())
                return __prefs;
            __prefs = Node.GetComponent<LevelsController_Prefs>();
            if (__prefs is null)
            {
                // Without the companion the level numbers would go nowhere: keep them under the default keys.
                Log.Error($"{Name} has no LevelsController_Prefs on its node; one with the default key names was added.");
                __prefs = Node.AddComponent<LevelsController_Prefs>();
            }

            return __prefs;
        }
    }

    public virtual int currentLevel
    {
        get => prefs.currentLevel;
        set => prefs.currentLevel = value;
    }

    public virtual int loadedLevel
    {
        get => prefs.loadedLevel;
        set => prefs.loadedLevel = value;
    }

    public virtual int lastPassedLevel
    {
        get => prefs.lastPassedLevel;
        set => prefs.lastPassedLevel = value;
    }

    public virtual void Init(IMainController iMmainController)
    {
        mainController = iMmainController as MainController;
        if (mainController is null)
            Log.Error($"{Name} was given a hub that is not a MainController; the level reload cannot set game states.");

        // Progress is carried by the last passed level; the current one is derived from it at every start.
        currentLevel = lastPassedLevel + 1;
    }

    public virtual void GameStateChanged(GameStateEnum state)
    {
        if (!level.Exists())
            return;
        if (state == GameStateEnum.Start)
            level.Node.SetActive(false);
        else if (state == GameStateEnum.Game)
            level.Node.SetActive(true);
    }

    public virtual void LevelLoaded(Level level) { }

    /// <summary>Starts the reload routine and returns at once.</summary>
    public virtual void ReloadLevelWithGameStates(bool isGameToo) => StartRoutine(ReloadLevelWithGameStates_Cor(isGameToo));

    protected virtual IEnumerator ReloadLevelWithGameStates_Cor(bool isGameToo)
    {
        SetState(GameStateEnum.BeginUnloadingLevel);
        yield return WaitForAllReadyForUnLoad();
        UnLoadCurrentLevel();
        SetState(GameStateEnum.EndUnloadingLevel);
        SetState(GameStateEnum.StartLoadLevel);
        LoadLevel();
        SetState(GameStateEnum.EndLoadLevel);
        SetState(GameStateEnum.Start);
        if (isGameToo)
            SetState(GameStateEnum.Game);
    }

    /// <summary>Lets everything finish its frame before the old level goes.</summary>
    protected virtual IEnumerator WaitForAllReadyForUnLoad()
    {
        yield return WaitForEndOfFrame.Instance;
    }

    protected virtual void UnLoadCurrentLevel()
    {
        if (level.Exists())
            Destroy(level.Node);
    }

    protected virtual void LoadLevel()
    {
        levelPrefab = null;
        if (isPlayLevelOnSceneIfExist)
        {
            isPlayLevelOnSceneIfExist = false; // a placed level is played once in the life of this controller
            levelPrefab = FindLevelOnScene();
        }

        string source;
        if (levelPrefab.Exists())
        {
            loadedLevel = -1;
            source = $"the level placed in the scene ('{levelPrefab.Name}')";
        }
        else
        {
            var number = CalculatedLoadedLevel();
            levelPrefab = LoadTemplate(number, out var played);
            if (!levelPrefab.Exists())
            {
                loadedLevel = number;
                Log.Error($"{Name}: no level template is stored at '{TemplatePath(number)}' nor at any other of the {countLevels} numbers; no level is loaded.");
                levelPrefab = null;
                level = null;
                return;
            }

            loadedLevel = played;
            source = $"'{TemplatePath(played)}'";
        }

        // Checked on the template, so no copy is left behind that no one would ever destroy.
        if (levelPrefab.GetComponent<Level>() is null)
        {
            Log.Error($"{Name}: the level template at {source} has no Level component on its root; no level is loaded.");
            level = null;
            return;
        }

        var copy = Engine!.Instantiate(levelPrefab, parent: null, scene: Scene);
        level = copy.GetComponent<Level>()!;
        copy.SetActive(true);
        OnLevelLoaded?.Invoke(level);
    }

    /// <summary>
    /// The template <paramref name="number"/>, or when it cannot be used the next one that can (wrapping round to
    /// 1), so that a broken level file costs the player that level and not the road.
    /// </summary>
    Node? LoadTemplate(int number, out int played)
    {
        var count = Math.Max(1, countLevels);
        for (var tried = 0; tried < count; tried++)
        {
            played = ((number - 1 + tried) % count) + 1;
            if (played < 1)
                played += count;
            var template = Engine!.Assets.Load<Node>(TemplatePath(played));
            if (!template.Exists())
                continue;
            if (tried > 0 && (replaced ??= []).Add(number))
                Log.Error($"{Name}: no level template is stored at '{TemplatePath(number)}'; level {played} is played in its place.");
            return template;
        }

        played = number;
        return null;
    }

    string TemplatePath(int number) => levelsPath + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The template number for the current level; past the last template the numbers run on from 2.</summary>
    protected virtual int CalculatedLoadedLevel()
    {
        var count = countLevels;
        if (count < 1)
        {
            Log.Error($"{Name}: countLevels is {count}, but it must be at least 1; only template 1 is played.");
            count = 1;
        }

        var current = currentLevel;
        return current <= count ? current : (current % count) + 1;
    }

    /// <summary>An active level placed in a loaded scene, deactivated to serve as the template of the played copy.</summary>
    protected virtual Node? FindLevelOnScene()
    {
        var placed = Engine!.Scenes.FindComponent<Level>();
        if (placed is null)
            return null;
        placed.Node.SetActive(false);
        return placed.Node;
    }

    /// <summary>Records the current level as passed; the next level is played after the next reload.</summary>
    public virtual void LevelCompleted()
    {
        var completed = currentLevel;
        lastPassedLevel = completed;
        if (completed < int.MaxValue)
            currentLevel = completed + 1; // the very last level number is played again, never wrapped below zero
        levelPrefab = null;
        (Engine?.Store ?? Prefs.Store).RequestSave();
    }

    void SetState(GameStateEnum state) => mainController?.SetGameState(state);
}
