using Korrin.GameTemplate;
using Korrin.Platform.Hosting;
using Korrin.Platform.Physics;
using Korrin.Platform.UI;
using Korrin.Utility;

namespace Korrin.Blastlane.Diagnostics;

/// <summary>
/// Counts what happens in the game over a whole run, across the scene's reloads, from what the game already
/// announces and shows: game states, the outcome of each game over, figures made and their blocks, persons
/// eaten, the run's score and money. It only listens and reads; the game plays the same with or without it.
/// As a frame hook it looks after every frame, and it ends the run after <see cref="StopAfterAttempts"/>
/// finished attempts.
/// </summary>
public sealed class GameStatistics : IFrameHook
{
    readonly Engine engine;
    readonly List<Tracked> figures = [];
    readonly List<PressableControl> controls = [];

    // This scene life's hub and what was subscribed on it.
    BL_MainController? hub;
    GameState? state;
    ItemReciever? reciever;
    BL_FiguresSpawner? spawner;
    BL_SizeGates? gates;
    Currency? score;
    Currency? money;
    bool outcomePending;
    bool lifeFinished;

    public GameStatistics(Engine engine)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Figures = new AttemptFigures(engine);
        AttemptLog = new AttemptLog(engine);
        Figures.Log = AttemptLog;
        engine.Scenes.SceneLoaded += OnSceneLoaded;
        engine.Scenes.SceneUnloading += (_, _) => Figures.NoteSceneUnloading();
        FindHub();
    }

    /// <summary>Game overs: runs that ended, won or lost.</summary>
    public int Attempts { get; private set; }

    public int Wins { get; private set; }

    public int Losses { get; private set; }

    /// <summary>Attempts whose result window has opened, so that their payout and level change are done.</summary>
    public int FinishedAttempts { get; private set; }

    /// <summary>Figures the character broke (an end-zone figure is no figure of the road).</summary>
    public int FiguresBroken { get; private set; }

    /// <summary>Blocks knocked loose from the road's figures, by a touch or by losing their support.</summary>
    public int BlocksBroken { get; private set; }

    public int PersonsEaten { get; private set; }

    /// <summary>Size gates the character ran through that acted on its size.</summary>
    public int GatesPassed { get; private set; }

    /// <summary>End-zone persons knocked over.</summary>
    public int PersonsKnocked { get; private set; }

    /// <summary>The level number the game stands at: the one it plays next.</summary>
    public int LevelReached { get; private set; }

    public int Money { get; private set; }

    /// <summary>The physics' hash of every body's pose after every step of the run (see <see cref="PhysicsWorld.PoseHash"/>).</summary>
    public ulong PoseHash => PhysicsWorld.Of(engine).PoseHash;

    /// <summary>Nodes, physics bodies and managed memory at the end of each finished attempt.</summary>
    public AttemptFigures Figures { get; }

    /// <summary>How each finished attempt ended and what the player held after it.</summary>
    public AttemptLog AttemptLog { get; }

    /// <summary>The characters owned and the one worn.</summary>
    public CharacterRecord Characters { get; } = new();

    /// <summary>With a value, the run ends once that many attempts have finished.</summary>
    public int? StopAfterAttempts { get; set; }

    public bool IsDone => FinishedAttempts >= StopAfterAttempts;

    /// <summary>The counts by name, the end state a recording keeps and a replay must reach.</summary>
    public IReadOnlyList<KeyValuePair<string, long>> EndState()
    {
        if (hub.Exists())
            ReadProgress();
        return
        [
        new("attempts", Attempts),
        new("wins", Wins),
        new("losses", Losses),
        new("levelReached", LevelReached),
        new("money", Money),
        new("figuresBroken", FiguresBroken),
        new("blocksBroken", BlocksBroken),
        new("personsEaten", PersonsEaten),
        new("personsKnocked", PersonsKnocked),
        ];
    }

    public void BeforeFrame(ref float frameTime) => Figures.BeforeFrame();

    public void AfterFrame(in FrameCost cost)
    {
        if (!hub.Exists())
            FindHub();
        CountBlocks();
        if (!hub.Exists())
            return;
        ReadOutcome();
        if (!lifeFinished && hub.GetGameState() == GameStateEnum.GameOver && !outcomePending && IsResultShown())
        {
            lifeFinished = true;
            FinishedAttempts++;
            ReadProgress();
            Figures.Take(FinishedAttempts);
            AttemptLog.Take(FinishedAttempts, hub.gameOver.Exists() && hub.gameOver.Outcome == GameOverType.Win, hub);
        }
    }

    void OnSceneLoaded(object? sender, SceneEventArgs e)
    {
        if (e.Scene.FindComponent<BL_MainController>(includeInactive: true) is { } found)
            Follow(found);
    }

    void FindHub()
    {
        if (engine.Scenes.FindComponent<BL_MainController>(includeInactive: true) is { } found)
            Follow(found);
    }

    void Follow(BL_MainController next)
    {
        if (next == hub)
            return;
        CountBlocks(); // the last figures of the life before are counted, then forgotten
        figures.Clear();
        hub = next;
        outcomePending = false;
        lifeFinished = false;

        state = next.Node.GetComponent<GameState>();
        if (state is not null)
        {
            state.OnGameStateChanged -= OnGameState;
            state.OnGameStateChanged += OnGameState;
        }

        reciever = next.player.Exists() ? next.player.itemReciever : null;
        if (reciever.Exists())
        {
            reciever.OnRecieverGrubItem -= OnGrabbed;
            reciever.OnRecieverGrubItem += OnGrabbed;
        }

        spawner = next.figuresGenerator.Exists() ? next.figuresGenerator.spawner : null;
        if (spawner.Exists())
        {
            spawner.OnSpawnThisFigure -= OnFigureMade;
            spawner.OnSpawnThisFigure += OnFigureMade;
        }

        gates = next.figuresGenerator.Exists() ? next.figuresGenerator.sizeGates : null;
        if (gates.Exists())
        {
            gates.OnGatePassed -= OnGatePassed;
            gates.OnGatePassed += OnGatePassed;
        }

        // The currencies are assets that outlive the scene: each is followed once, whichever life asks.
        var currencies = next.currencies;
        FollowCurrency(ref score, currencies.Exists() ? currencies.gameScore : null, CountKnockedPerson);
        FollowCurrency(ref money, currencies.Exists() ? currencies.money : null, OnMoney);
        Characters.Follow(next.characters);
        ReadProgress();
    }

    static void FollowCurrency(ref Currency? followed, Currency? next, CurrencyChangeEvent handler)
    {
        if (!next.Exists() || next == followed)
            return;
        if (followed is not null)
            followed.OnCurrencyChange -= handler;
        followed = next;
        followed.OnCurrencyChange += handler;
    }

    void OnMoney(int value, int delta) => Money = value;

    void OnGameState(GameStateEnum next)
    {
        if (next == GameStateEnum.Game)
        {
            Figures.Meter?.EndWarmup();
            AttemptLog.NotePlayStarted();
        }

        Figures.NoteGameState(next);
        if (next != GameStateEnum.GameOver)
            return;
        Attempts++;
        if (hub.Exists())
            AttemptLog.NoteGameOver(hub);
        // The game-over sequence decides the outcome in the same call that sets the state: it is read after the frame.
        outcomePending = true;
    }

    void ReadOutcome()
    {
        if (!outcomePending)
            return;
        var outcome = hub!.gameOver.Exists() ? hub.gameOver.Outcome : GameOverType.None;
        if (outcome == GameOverType.Win)
            Wins++;
        else if (outcome == GameOverType.Lose)
            Losses++;
        else
            return;
        outcomePending = false;
    }

    // The level number is read from the store each time it is asked for: only when it can have changed.
    void ReadProgress()
    {
        var levels = hub!.levelsController;
        if (levels.Exists())
            LevelReached = levels.currentLevel;
        if (money.Exists())
            Money = money.currencyValue;
        Characters.Read();
    }

    // A run is over for the player when the window after it offers a button to go on.
    bool IsResultShown()
    {
        controls.Clear();
        UISystem.Of(engine).FindPressableControls(controls);
        return controls.Count > 0;
    }

    void OnGrabbed(GrabbedItem item)
    {
        if (item is BL_GrabbedItem_Resizer)
            PersonsEaten++;
    }

    // The finish zone adds to the run's score for each person knocked over, and nothing else raises it (it is
    // only ever set back to 0 for a new run): every rise is one person.
    void CountKnockedPerson(int value, int delta)
    {
        if (delta > 0)
            PersonsKnocked++;
    }

    void OnGatePassed(BL_SizeGate gate, int oldSize, int newSize) => GatesPassed++;

    void OnFigureMade(BL_Figure figure)
    {
        if (figure.Exists() && !figure.isEndGameFigure)
            figures.Add(new Tracked(figure));
    }

    // Blocks only ever come loose, so each figure's count of loose blocks only grows: the rise since the last
    // look is added. A figure that is gone has its last count taken and is dropped.
    void CountBlocks()
    {
        for (var i = figures.Count - 1; i >= 0; i--)
        {
            var tracked = figures[i];
            var figure = tracked.Figure;
            var loose = figure.LooseBlockCount;
            BlocksBroken += loose - tracked.LooseBlocks;
            tracked.LooseBlocks = loose;
            if (figure.isBroken && !tracked.CountedBroken)
            {
                tracked.CountedBroken = true;
                FiguresBroken++;
            }

            if (!figure.Exists())
                figures.RemoveAt(i);
        }
    }

    sealed class Tracked(BL_Figure figure)
    {
        public BL_Figure Figure { get; } = figure;
        public int LooseBlocks { get; set; }
        public bool CountedBroken { get; set; }
    }
}
