using System.Collections;
using System.Globalization;
using Korrin.GameTemplate;
using Korrin.Platform.Logging;
using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>
/// Reports the player's progress: the start of a level on the Game state, and its end (won or lost) with the
/// time spent, when the game-over sequence calls <see cref="SendEvent_GameOver"/>. It also starts the social
/// service. Both services are engine systems registered by the launcher (<see cref="IAnalyticsSdk"/>,
/// <see cref="ISocialSdk"/>); without them reports go nowhere and the social service is a local stand-in. A run
/// left before its end (the pause window's Restart or Quit, the game closed) is reported as lost, with its time,
/// when its scene unloads. A character bought in the shop is reported too.
/// </summary>
public class BL_Analytics : HookedBehaviour, IController
{
    BL_MainController? mc;

    /// <summary>Write a debug line for every report.</summary>
    public bool isDebugLog;

    bool isTimerActive;

    // Seconds of scaled time since the Game state.
    float curTimer;

    [NotCopied]
    IAnalyticsSdk? sdk;

    [NotCopied]
    ISocialSdk? social;

    [NotCopied]
    SceneUnloadWatch? unloadWatch;

    /// <summary>Seconds of game time counted in the level so far.</summary>
    public float LevelTime => curTimer;

    protected override void AwakeFunc()
    {
        var engine = Engine!;
        sdk = engine.GetSystem<IAnalyticsSdk>();
        if (sdk is null)
        {
            Log.Info("Analytics: no analytics service is registered; progress is not reported.");
            sdk = new NullAnalytics();
        }

        social = engine.GetSystem<ISocialSdk>();
        if (social is null)
        {
            Log.Info("Analytics: no social service is registered; a local stand-in is used.");
            social = new LocalSocialSdk(engine.Time);
        }

        try
        {
            sdk.Initialize();
        }
        catch (Exception e)
        {
            Log.Exception("Analytics: the analytics service failed to start", e);
        }

        StartRoutine(InitSocial_Cor());
    }

    protected override void OnEnable() => (unloadWatch ??= new SceneUnloadWatch(this, SendEvent_Abandoned)).Watch();

    protected override void OnDisable() => unloadWatch?.Stop();

    public void Init(IMainController iMainController)
    {
        mc = iMainController as BL_MainController;
        if (!mc.Exists())
            Log.Error($"{Name}: the hub is not the game's hub; reports carry level 0.");
    }

    public void GameStateChanged(GameStateEnum state)
    {
        if (state == GameStateEnum.GameOver)
        {
            isTimerActive = false;
        }
        else if (state == GameStateEnum.Game)
        {
            SendEvent_LevelStart();
            curTimer = 0f;
            isTimerActive = true;
        }
    }

    public void LevelLoaded(Level level) { }

    protected override void UpdateFunc()
    {
        if (isTimerActive)
            curTimer += Time.DeltaTime;
    }

    public void SendEvent_LevelStart()
    {
        var level = CurrentLevel();
        try
        {
            sdk?.ProgressionEvent(ProgressionStatus.Start, "Start", level);
        }
        catch (Exception e)
        {
            Log.Exception("Analytics: the level start report failed", e);
        }

        if (isDebugLog)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "SendEvent_LevelStart {0}", level));
    }

    /// <summary>Reports the outcome and the whole seconds spent; called right after the state became GameOver.</summary>
    public void SendEvent_GameOver(bool isWin)
    {
        var level = CurrentLevel();
        var time = (int)curTimer;
        try
        {
            if (isWin)
                sdk?.ProgressionEvent(ProgressionStatus.Complete, "Complete", level);
            else
                sdk?.ProgressionEvent(ProgressionStatus.Fail, "Fail", level);
            sdk?.ProgressionEvent(ProgressionStatus.Undefined, "Level time",
                time.ToString(CultureInfo.InvariantCulture), level.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e)
        {
            // The game-over sequence goes on whatever the service does.
            Log.Exception("Analytics: the game over report failed", e);
        }

        if (isDebugLog)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "SendEvent_GameOver, isWin:{0} lvl:{1} time:{2}", isWin, level, time));
    }

    /// <summary>
    /// Reports a character bought in the shop, as a free-form report (the services know no purchase kind): its
    /// name and the price paid, with the number of the level about to be played.
    /// </summary>
    public void SendEvent_CharacterUnlocked(string name, int price)
    {
        var level = CurrentLevel();
        try
        {
            sdk?.ProgressionEvent(ProgressionStatus.Undefined, "Character unlocked " + name,
                price.ToString(CultureInfo.InvariantCulture), level.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e)
        {
            Log.Exception("Analytics: the character report failed", e);
        }

        if (isDebugLog)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "SendEvent_CharacterUnlocked {0} price:{1} lvl:{2}", name, price, level));
    }

    /// <summary>
    /// A run still under way as its scene unloads was given up: the services know no such outcome, so it is
    /// reported as lost (Fail) with the whole seconds played, as a lost run is.
    /// </summary>
    void SendEvent_Abandoned()
    {
        if (!isTimerActive)
            return;
        isTimerActive = false;
        SendEvent_GameOver(false);
    }

    IEnumerator InitSocial_Cor()
    {
        var service = social!;
        try
        {
            service.Init();
        }
        catch (Exception e)
        {
            Log.Exception("Analytics: the social service failed to start", e);
            yield break;
        }

        while (!service.IsInitialized)
            yield return null;
        service.ActivateApp();
    }

    int CurrentLevel()
    {
        var levels = mc?.levelsController;
        if (levels.Exists())
            return levels.currentLevel;
        Log.Error($"{Name}: the hub has no levels controller; the report carries level 0.");
        return 0;
    }
}
