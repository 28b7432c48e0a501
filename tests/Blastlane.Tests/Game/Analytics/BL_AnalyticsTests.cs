/*
 * Checks how BL_Analytics turns the game states of a run into reports for the analytics service.
 * The constructor registers recording services in a simulated world and builds a hub with its
 * levels controller; Make then adds the component and hands it that hub. Run takes it through a
 * whole run: play state, game time in frames of 0.1 s, game over state, and last the game over
 * report. The tests compare the recorded reports and captured log lines with the expected ones.
 * Two tests use a world of their own, one without services and one whose service throws.
 */
using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Analytics;

public class BL_AnalyticsTests
{
    readonly TestWorld world = new(frameTime: 0.1f);
    readonly MemoryAnalytics sdk = new();
    readonly LocalSocialSdk social;
    readonly BL_LevelsController levels;
    readonly BL_MainController hub;

    public BL_AnalyticsTests()
    {
        social = new LocalSocialSdk(world.Time);
        // The services have to be registered before a test calls Make, because the analytics
        // service is started while the component is being set up.
        world.Engine.AddSystem<IAnalyticsSdk>(sdk);
        world.Engine.AddSystem<ISocialSdk>(social);
        // A hub that is not in the scene: a directory only, it never starts.
        hub = new Node("Hub").AddComponent<BL_MainController>();
        var levelsNode = new Node("Levels");
        levelsNode.AddComponent<LevelsController_Prefs>();
        levels = levelsNode.AddComponent<BL_LevelsController>();
        hub.levelsController = levels;
    }

    BL_Analytics Make(bool isDebugLog = false)
    {
        var analytics = world.Add<BL_Analytics>("Analytics");
        analytics.isDebugLog = isDebugLog;
        analytics.Init(hub);
        return analytics;
    }

    /// <summary>Starts the level, runs it for the given seconds of game time, then ends it as the game-over sequence does.</summary>
    void Run(BL_Analytics analytics, float seconds, bool isWin)
    {
        analytics.GameStateChanged(GameStateEnum.Game);
        // Rounding protects the frame count: a float quotient such as 37.9 / 0.1 may fall just
        // under 379, and the cast alone would then drop a frame.
        world.Step((int)MathF.Round(seconds / 0.1f));
        analytics.GameStateChanged(GameStateEnum.GameOver);
        world.Step(3); // stopped: these frames do not count
        analytics.SendEvent_GameOver(isWin);
    }

    /// <summary>
    /// The time is cut to whole seconds, not rounded: 37.9 s is 379 frames and is reported as 37,
    /// and 2.2 s as 2. The three frames that Run adds after the game over state would make 38.2 s,
    /// so a timer that kept running would show up as 38.
    /// </summary>
    [Theory]
    [InlineData(4, 37.9f, true, "Complete Complete 4", "Undefined Level time|37|4", "SendEvent_LevelStart 4", "SendEvent_GameOver, isWin:True lvl:4 time:37")]
    [InlineData(1, 2.2f, false, "Fail Fail 1", "Undefined Level time|2|1", "SendEvent_LevelStart 1", "SendEvent_GameOver, isWin:False lvl:1 time:2")]
    public void A_run_reports_its_start_its_outcome_and_its_whole_seconds_with_the_same_level(
        int level, float seconds, bool isWin, string outcome, string time, string startLine, string overLine)
    {
        levels.currentLevel = level;
        var analytics = Make(isDebugLog: true);
        using var log = new LogCapture();

        Run(analytics, seconds, isWin);

        Assert.Equal([$"Start Start {level}", outcome, time], sdk.Reports.Select(r => r.ToString()));
        Assert.Equal([startLine, overLine], log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));
    }

    [Fact]
    public void Without_the_debug_switch_no_lines_are_written()
    {
        var analytics = Make();
        using var log = new LogCapture();

        Run(analytics, 1f, isWin: true);

        Assert.Empty(log.Entries);
        Assert.Equal(3, sdk.Reports.Count);
    }

    [Fact]
    public void Only_game_time_after_the_play_state_counts()
    {
        var analytics = Make();
        world.Step(50); // the start window

        analytics.GameStateChanged(GameStateEnum.Game);
        world.Time.TimeScale = 0.5f;
        world.Step(50); // 5 s of real time, 2.5 s of game time
        analytics.GameStateChanged(GameStateEnum.GameOver);
        analytics.SendEvent_GameOver(false);

        // The 5 s before the play state would make this 7 if they counted, and unscaled time would
        // make it 5; the 2.5 s of scaled time are cut to 2.
        Assert.Equal("Undefined Level time|2|1", sdk.Reports[^1].ToString());
    }

    [Fact]
    public void Every_play_state_starts_the_timer_afresh()
    {
        var analytics = Make();
        Run(analytics, 5f, isWin: false);

        Run(analytics, 1.5f, isWin: true);

        // A timer that went on from the first run would reach 6.5 s and report 6 instead of 1.
        Assert.Equal("Undefined Level time|1|1", sdk.Reports[^1].ToString());
    }

    [Theory]
    [InlineData(false, false)] // a reload (the pause window's Restart)
    [InlineData(false, true)] // the game quitting
    [InlineData(true, false)] // the run had ended: nothing more to say
    [InlineData(true, true)]
    public void A_run_left_before_its_end_is_reported_lost_with_its_time_when_its_scene_unloads(bool ended, bool quit)
    {
        levels.currentLevel = 3;
        var analytics = Make();
        if (ended)
        {
            Run(analytics, 4.2f, isWin: true);
        }
        else
        {
            analytics.GameStateChanged(GameStateEnum.Game);
            world.Step(42);
        }

        // Counted once the run has begun or ended, so that just what the unload or shutdown adds
        // is compared. For an open run that is a fail and its 42 frames, 4.2 s cut to 4; a
        // finished run adds nothing.
        var before = sdk.Reports.Count;
        if (quit)
        {
            world.Engine.Shutdown();
        }
        else
        {
            world.Engine.Scenes.UnloadSceneAsync(TestWorld.SceneName);
            // The unload is asynchronous, so two frames are run to let it finish.
            world.Step(2);
        }

        string[] expected = ended ? [] : ["Fail Fail 3", "Undefined Level time|4|3"];
        Assert.Equal(expected, sdk.Reports.Skip(before).Select(r => r.ToString()));
    }

    [Fact]
    public void The_services_start_on_creation_and_the_app_is_activated_once_the_social_service_is_ready()
    {
        Make();

        Assert.Equal(1, sdk.InitializeCount);
        Assert.False(social.IsInitialized);
        Assert.Equal(0, social.ActivateCount);

        // The social service needs some frames to become ready, and the activation has to wait for
        // it; the analytics service was started without a single frame.
        world.Step(3);

        Assert.True(social.IsInitialized);
        Assert.Equal(1, social.ActivateCount);
    }

    [Fact]
    public void Without_registered_services_reports_go_nowhere_and_that_is_said_once()
    {
        var bare = new TestWorld();
        using var log = new LogCapture();
        var analytics = bare.Add<BL_Analytics>("Analytics");
        analytics.Init(hub);

        bare.Step(2);
        analytics.GameStateChanged(GameStateEnum.Game);
        analytics.SendEvent_GameOver(true);

        Assert.True(log.Contains(LogLevel.Info, "no analytics service is registered"));
        Assert.True(log.Contains(LogLevel.Info, "no social service is registered"));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_failing_service_is_logged_and_the_game_over_goes_on()
    {
        var failing = new TestWorld();
        failing.Engine.AddSystem<IAnalyticsSdk>(new ThrowingAnalytics());
        using var log = new LogCapture();
        var analytics = failing.Add<BL_Analytics>("Analytics");
        analytics.Init(hub);

        analytics.GameStateChanged(GameStateEnum.Game);
        analytics.SendEvent_GameOver(true);

        // Neither call above may let the exception out, or the test would end before these checks.
        // A failed start does not stop the later reports from being tried, and their failures are
        // logged under their own texts.
        Assert.True(log.Contains(LogLevel.Error, "failed to start"));
        Assert.True(log.Contains(LogLevel.Error, "level start report failed"));
        Assert.True(log.Contains(LogLevel.Error, "game over report failed"));
    }

    sealed class ThrowingAnalytics : IAnalyticsSdk
    {
        public void Initialize() => throw new InvalidOperationException("offline");

        public void ProgressionEvent(ProgressionStatus status, string progression, int score) =>
            throw new InvalidOperationException("offline");

        public void ProgressionEvent(ProgressionStatus status, string progression01, string progression02, string progression03) =>
            throw new InvalidOperationException("offline");
    }
}
