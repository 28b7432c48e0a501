/*
 * Plays a level holding a single pair of gates and checks which gate the character took and what
 * it did to its size. The test writes its own level file into a temporary copy of the shipped
 * data, builds the game scene on it and lets an AutoplayBot steer through the scripted input while
 * GameStatistics counts alongside. Handlers attached before the run record each passed gate and
 * each progress value, and the assertions read those records once the run is over.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Diagnostics;
using Korrin.GameTemplate;
using Korrin.Platform.Hosting;
using Korrin.Platform.UI;
using Korrin.Tests.Content.Data;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.Gates;

/// <summary>The real game scene on a level with one pair of gates, played by the bot through the mouse.</summary>
[Collection(ProcessWideState.Name)]
public class SizeGatesRunTests
{
    /// <summary>
    /// Used both in the level file and in the expected Z, so the two agree: slot 1 lies one figure
    /// distance beyond the first offset.
    /// </summary>
    const int Slot = 1;

    [Theory]
    [InlineData("-2", "x3", 0f, false)] // the right gate is the better one, and the bot takes it
    [InlineData("+3", "/2", 0f, true)]
    [InlineData("+3", "/2", 1f, false)] // a bot that always misjudges takes the worse one
    public void The_character_runs_through_one_gate_of_the_pair_and_takes_its_size_from_it_once(
        string left, string right, float mistakes, bool throughLeft)
    {
        using var data = LevelFilesTests.CopyOfShippedData();
        // Written before the world is built, since its constructor registers the data. The doubled
        // dollar sign makes only double braces interpolate, so the single braces of the JSON stay
        // literal.
        File.WriteAllText(Path.Combine(data.Path, "levels", "level_1.json"),
            $$"""{ "name": "Gates", "maxFiguresOnLevel": 3, "roadLength": 120, "gates": [ { "slot": {{Slot}}, "left": "{{left}}", "right": "{{right}}" } ] }""");
        var world = new GameSceneWorld(dataFolder: data.Path);
        var statistics = new GameStatistics(world.Engine);
        var hooks = new List<IFrameHook> { new AutoplayBot(world.Engine, world.Input, seed: 3, new AutoplaySettings { MistakeRate = mistakes }), statistics };
        world.Step();
        var gates = world.Hub.figuresGenerator!.sizeGates!;
        var passed = new List<(BL_SizeGate Gate, int Old, int New, float X)>();
        gates.OnGatePassed += (gate, old, size) => passed.Add((gate, old, size, world.Player.Node.Position.X));
        var progress = new List<float>();
        world.Hub.figuresGenerator.passingChecker!.OnProgressValueChanged += progress.Add;

        var gatesZ = world.Hub.figuresGenerator.spawner!.firstOffsetZ + (Slot * world.Hub.figuresGenerator.spawner.distanceBetweenFigures);
        BL_SizeGatePair? pair = null;
        // Stops 3 units past the gates, at game over, or after 1200 frames (20 s at 1/60 s) if the
        // character gets nowhere.
        for (var frame = 0; frame < 1200 && world.Player.Node.Position.Z < gatesZ + 3f && world.Hub.GetGameState() != GameStateEnum.GameOver; frame++)
        {
            world.Host.Run(1, hooks);
            // Keeps the first pair seen, so the checks below do not depend on what is still active
            // at the end.
            pair ??= gates.activePairs.FirstOrDefault();
        }

        Assert.NotNull(pair);
        Assert.Equal(gatesZ, pair.Node.Position.Z);
        Assert.Equal([left, right], new[] { pair.left!, pair.right! }.Select(g => g.Node.GetComponentInChildren<WorldText>()!.Text));
        var (gate, old, size, x) = Assert.Single(passed);
        Assert.Same(throughLeft ? pair.left : pair.right, gate);
        Assert.Equal(throughLeft, x < 0f);
        Assert.Equal(gate.GetCalculatedValue(old, 1, world.Player.sizer!.maxSize), size);
        Assert.Same(gate, world.Player.sizer.lastQuanityChanger);
        Assert.Equal(2f / 3f, progress[^1], 3); // the figure before and the gates: two of the level's three slots
        Assert.Equal(1, gates.countPassedGates);
        Assert.Equal(1, statistics.GatesPassed);
    }
}
