using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Input;
using Korrin.Platform.Logging;
using Korrin.Platform.Physics;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Content;

[Collection(ProcessWideState.Name)]
public class GameSceneTests
{
    [Fact]
    public void A_fresh_install_waits_in_start_on_level_one_with_the_start_window_and_each_entry_initialised_once()
    {
        var world = new GameSceneWorld();
        var levelChanges = world.Currencies.All.Skip(3).ToDictionary(c => c, _ => 0);
        foreach (var upgrade in levelChanges.Keys.ToList())
            upgrade.OnCurrencyChange += (_, _) => levelChanges[upgrade]++;
        using var log = new LogCapture();

        world.Step();

        Assert.Equal(GameStateEnum.Start, world.Hub.GetGameState());
        var levels = world.Hub.levelsController!;
        Assert.Equal(1, levels.loadedLevel);
        var level = Assert.IsType<BL_Level>(levels.level);
        var file = world.Data.Levels.Get(1)!;
        Assert.Equal(file.Name, level.Name);
        Assert.Equal(file.MaxFiguresOnLevel, level.maxFiguresOnLevel);
        Assert.Same(world.Hub.spawnFolder, level.Node.Parent);
        Assert.False(level.Node.ActiveSelf);

        var window = world.StartWindow;
        Assert.True(window.isOpened);
        Assert.True(window.Node.ActiveInHierarchy);
        Assert.Equal(3, window.Upgrades.Count);
        Assert.All(levelChanges, pair =>
        {
            Assert.Equal(1, pair.Key.currencyValue);
            Assert.Equal(1, pair.Value); // one initialisation: the level is written once, with a change of 0 to 1
        });

        // Every reference of the scene is set: a missing one would have been reported.
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_entries_show_their_names_levels_and_prices_and_cannot_be_bought_without_money()
    {
        var world = new GameSceneWorld();
        world.Step(3);

        var tuning = world.Data.Tuning;
        Currency[] levels = [world.Currencies.Upgrade1, world.Currencies.Upgrade2, world.Currencies.Upgrade3];
        for (var i = 0; i < levels.Length; i++)
        {
            var entry = world.Entry(levels[i]);
            var texts = entry.Node.GetComponentsInChildren<TextLabel>().Select(t => t.Text).ToList();
            Assert.Contains(tuning.Upgrades[i].Name, texts);
            Assert.Contains("Lv 1", texts);
            Assert.Equal(tuning.Upgrades[i].Prices[1].ToString(System.Globalization.CultureInfo.InvariantCulture), entry.textVar_price!.Text);
            Assert.True(entry.btn_buy!.Node.ActiveInHierarchy);
            Assert.False(entry.btn_buy.Interactable);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Clicking_play_starts_the_run_the_character_runs_ahead_and_the_level_shows(int width, int height)
    {
        var world = new GameSceneWorld(width, height);
        world.Step(2);

        world.Click(world.StartWindow.btn_Play!.Node);

        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());
        Assert.False(world.StartWindow.Node.ActiveInHierarchy);
        Assert.True(world.Hub.levelsController!.level!.Node.ActiveSelf);
        Assert.Equal(["Start Start 1"], world.Analytics.Reports.Select(r => r.ToString()));
        var before = world.Player.Node.Position.Z;
        world.Step(60);
        var ran = world.Player.Node.Position.Z - before;
        Assert.InRange(ran, world.Data.Tuning.Player.MoveSpeedZ * 0.95f, world.Data.Tuning.Player.MoveSpeedZ * 1.05f);
        Assert.Equal("Run", world.Player.anim!.StateName);

        // The camera follows from behind and above, looking ahead and down at the character's back.
        var camera = world.Hub.camera!.Node;
        Assert.True(camera.Position.Z < world.Player.Node.Position.Z);
        Assert.True(camera.Position.Y > world.Player.Node.Position.Y);
        Assert.True(camera.Forward.Z > 0f && camera.Forward.Y < 0f);
        Assert.True(world.Player.Node.Forward.Z > 0.99f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)] // ultra-wide
    [InlineData(1024, 768)] // tablets
    [InlineData(768, 1024)]
    [InlineData(1000, 1000)]
    [InlineData(1080, 2400)] // a tall phone
    public void The_start_window_fits_the_screen_apart_from_each_other_and_clear_of_the_character(int width, int height)
    {
        var world = new GameSceneWorld(width, height);
        world.Step(2);

        var window = world.StartWindow;
        var controls = new List<(string Name, PixelRect Rect)> { ("play", UIRect.GetScreenRect(window.btn_Play!.Node)) };
        controls.AddRange(window.Upgrades.Select(e => (e.Name, UIRect.GetScreenRect(e.Node))));
        controls.Add(("level", UIRect.GetScreenRect(window.textVar_level!.Node.Parent!)));
        var counters = new List<CurrencyUI_Text>();
        world.Scene.FindComponents(counters);
        var money = counters.Single(c => c.currency == world.Currencies.Money);
        controls.Add(("money", UIRect.GetScreenRect(money.Node.Parent!)));
        var character = CharacterOnScreen(world, width, height);

        foreach (var (name, rect) in controls)
        {
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= width && rect.Bottom <= height, $"{name} {rect} is off the {width}x{height} screen");
            Assert.False(Overlap(rect, character), $"{name} {rect} covers the character at {character}");
            foreach (var (other, otherRect) in controls)
                Assert.True(other == name || !Overlap(rect, otherRect), $"{name} {rect} overlaps {other} {otherRect}");
        }
    }

    [Fact]
    public void Turning_the_screen_moves_the_play_button_from_beside_the_entries_to_above_them()
    {
        var world = new GameSceneWorld(1280, 720);
        world.Step(2);
        var play = world.StartWindow.btn_Play!.Node;
        var entry = world.StartWindow.Upgrades[0].Node;
        Assert.True(UIRect.GetScreenRect(play).X > UIRect.GetScreenRect(entry).Right);

        world.Input.ScreenWidth = 720;
        world.Input.ScreenHeight = 1280;
        world.Step();

        var playRect = UIRect.GetScreenRect(play);
        Assert.True(playRect.Bottom <= UIRect.GetScreenRect(entry).Y, $"play {playRect} is not above the entries");
        Assert.True(playRect.Right <= 720);

        // And it still plays where it now is.
        world.Click(play);
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());
    }

    [Fact]
    public void Money_from_the_m_key_buys_an_upgrade_through_its_button_and_the_run_starts_at_the_bought_size()
    {
        var world = new GameSceneWorld();
        world.Engine.AddSystem(new BL_DeveloperMode());
        world.Step(2);
        var startSize = world.Entry(world.Currencies.Upgrade1);
        var prices = world.Data.Tuning.Upgrades[0].Prices;

        world.Input.PressKey(Key.M);
        world.Step();
        Assert.Equal(BL_Currencies.CheatMoney, world.Currencies.Money.currencyValue);
        Assert.True(startSize.btn_buy!.Interactable);
        world.Click(startSize.btn_buy.Node);

        Assert.Equal(BL_Currencies.CheatMoney - prices[1], world.Currencies.Money.currencyValue);
        Assert.Equal(2, world.Currencies.Upgrade1.currencyValue);
        Assert.Equal(prices[2].ToString(System.Globalization.CultureInfo.InvariantCulture), startSize.textVar_price!.Text);
        Assert.Equal(GameStateEnum.Start, world.Hub.GetGameState()); // a buy is no play

        world.Click(world.StartWindow.btn_Play!.Node);
        Assert.Equal(2, world.Player.sizer!.size);
    }

    [Fact]
    public void At_the_largest_size_steered_to_the_edge_the_character_is_clearly_bigger_and_still_on_the_road()
    {
        var world = new GameSceneWorld();
        var tuning = world.Data.Tuning;
        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        world.Step(90);
        var small = CharacterBounds(world);

        world.Player.sizer!.SetSize(tuning.Size.MaxSize, true);
        // A long drag to the right, begun on the open road.
        world.Input.PointerPosition = new Vector2(400, 500);
        world.Input.SetMouseButton(MouseButton.Left, true);
        for (var x = 400; x <= 1200; x += 40)
        {
            world.Input.PointerPosition = new Vector2(x, 500);
            world.Step();
        }

        world.Input.SetMouseButton(MouseButton.Left, false);
        world.Step(90);
        var big = CharacterBounds(world);
        var road = RoadBounds(world);

        Assert.Equal(tuning.Player.PlayerMaxX, world.Player.Node.Position.X, 3);
        Assert.True(big.Size.X > small.Size.X * 2.5f, $"size {tuning.Size.MaxSize} is {big.Size.X:0.##} wide, size 1 {small.Size.X:0.##}");
        Assert.True(big.Size.Y > small.Size.Y * 2.5f);
        Assert.True(big.Size.X < road.Size.X);
        Assert.True(big.Max.X <= road.Max.X, $"the character reaches {big.Max.X:0.##}, the road ends at {road.Max.X:0.##}");
    }

    [Fact]
    public void A_frame_of_the_run_in_the_real_scene_allocates_nothing()
    {
        var world = new GameSceneWorld();
        // Only this thread's allocations are counted. A threaded physics step shares its work between this thread
        // and Jitter2's workers by work stealing, so what this thread does (and allocates) in a step depends on the
        // machine's load, and what the workers allocate is never seen. On one thread all of the frame's physics is
        // counted, and the run is the same: the solver keeps a fixed order however many threads share a step.
        PhysicsWorld.Of(world.Engine).Multithreaded = false;
        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        world.Input.SetMouseButton(MouseButton.Left, true);
        for (var i = 0; i < 120; i++)
        {
            world.Input.PointerPosition = new Vector2(600 + (i % 30), 500);
            world.Step();
        }

        // Making figures and persons, filling in blocks, removing them, starting a person's run and knocking over a
        // person of the finish zone allocate, and so do the physics steps while new bodies settle into the physics
        // library's pair lists and loose blocks or ragdolls make new contacts; every other frame must not. A frame counts as busy when it changed what the spawn folder
        // holds, started a tween or routine or changed the character's scale (its trigger is rebuilt to its new size),
        // and so do the ten frames after, or while a loose block is awake.
        var quiet = 0;
        var busy = 0;
        var busyAt = new List<int>();
        var settling = 0;
        var allocatingQuiet = new List<string>();
        for (var i = 0; i < 900; i++)
        {
            world.Input.PointerPosition = new Vector2(600 + (i % 30), 500);
            var work = FigureWork(world);
            var debrisAwake = AwakeDebris(world) > 0;
            var allocated = Allocations.During(() => world.Step());
            var changed = FigureWork(world) != work || debrisAwake || AwakeDebris(world) > 0;
            if (changed || settling > 0)
            {
                settling = changed ? 10 : settling - 1;
                busy++;
                busyAt.Add(i);
                continue;
            }

            // Under 24 bytes is no object at all (the smallest takes 24): now and then, while other tests run, the
            // thread's count moves by a few bytes across a frame that allocated nothing.
            if (allocated >= 24L)
                allocatingQuiet.Add($"frame {i}: {allocated} bytes");
            quiet++;
        }

        // One of the physics library's sets may grow once (by 8 KB) in a quiet frame: when depends on the numbers
        // its bodies got, which tests running alongside share. Allocation per frame shows in frame after frame.
        Assert.True(allocatingQuiet.Count <= 1, $"frames with no figure work allocated: {string.Join(", ", allocatingQuiet)}");

        Assert.True(quiet >= 60, $"only {quiet} of 900 frames were free of figure work (busy: {string.Join(", ", busyAt)})");
        Assert.True(busy > 0, "the stretch of road should have seen figures made or removed");
    }

    // Simulated counts the bodies in the physics world: a finish line's people join it as the character comes near,
    // and adding their bodies allocates as making a node does.
    static (int Nodes, int Tweens, int Routines, Vector3 Size, int Standing, int Simulated) FigureWork(GameSceneWorld world) =>
        (CountNodes(world.Hub.spawnFolder!), world.Engine.Tweens.ActiveCount, world.Engine.WaitingRoutineCount,
         world.Hub.player!.sizer!.model!.LossyScale, world.Hub.spawnFolder!.GetComponentsInChildren<BL_EndGamePerson>().Count(p => p.isAlive),
         world.Hub.spawnFolder!.GetComponentsInChildren<Rigidbody>().Count(b => b.Simulated));

    static int AwakeDebris(GameSceneWorld world)
    {
        var awake = 0;
        foreach (var figure in world.Hub.spawnFolder!.GetComponentsInChildren<BL_Figure>())
        {
            foreach (var part in figure.parts)
            {
                if (part is { state: not PartState.Spawned } && part.transform.Exists()
                    && part.transform.GetComponent<Rigidbody>() is { IsSleeping: false })
                    awake++;
            }
        }

        // Knocked-over persons tumble and settle like loose blocks.
        foreach (var body in world.Hub.spawnFolder!.GetComponentsInChildren<Rigidbody>())
        {
            if (body.Node.Layer == GameLayers.Ragdoll && body is { IsKinematic: false, IsSleeping: false })
                awake++;
        }

        return awake;
    }

    static int CountNodes(Node node)
    {
        var count = 1;
        for (var i = 0; i < node.ChildCount; i++)
            count += CountNodes(node.GetChild(i));
        return count;
    }

    static Bounds CharacterBounds(GameSceneWorld world) =>
        Union(world.Player.Node.GetComponentsInChildren<MeshRenderer>().Select(r => r.WorldBounds!.Value));

    static Bounds RoadBounds(GameSceneWorld world)
    {
        for (var i = 0; i < world.Scene.RootCount; i++)
        {
            var root = world.Scene.GetRoot(i);
            if (root.Name == "Road")
                return root.GetComponent<MeshRenderer>()!.WorldBounds!.Value;
        }

        throw new InvalidOperationException("The game scene has no road.");
    }

    static Bounds Union(IEnumerable<Bounds> all)
    {
        var list = all.ToList();
        var min = list.Select(b => b.Min).Aggregate(Vector3.Min);
        var max = list.Select(b => b.Max).Aggregate(Vector3.Max);
        return Bounds.FromMinMax(min, max);
    }

    // The character's box as the camera shows it on a screen of this size.
    internal static PixelRect CharacterOnScreen(GameSceneWorld world, int width, int height)
    {
        var camera = world.Hub.camera!.Node.GetComponent<Camera>()!;
        var box = CharacterBounds(world);
        var points = new List<Vector3>();
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? box.Min.X : box.Max.X, (corner & 2) == 0 ? box.Min.Y : box.Max.Y, (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
            points.Add(camera.WorldToScreen(p, width, height));
        }

        var left = points.Min(p => p.X);
        var top = points.Min(p => p.Y);
        return new PixelRect(left, top, points.Max(p => p.X) - left, points.Max(p => p.Y) - top);
    }

    static bool Overlap(PixelRect a, PixelRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
