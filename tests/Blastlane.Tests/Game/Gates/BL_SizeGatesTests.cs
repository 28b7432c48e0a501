/*
 * Runs the figure generator with gate pairs planned into some of its slots, and checks where pairs
 * and figures stand, where the finish zone lands, and how pairs act and go as the character
 * passes. Level wires a BL_SizeGates to the generator and writes the plans into the level
 * templates, which has to happen before StartScene. Two tests then step the fixture at chosen z
 * positions, and the other two play the run frame by frame.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Tests.Game.Figures;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Game.Gates;

[Collection(ProcessWideState.Name)]
public class BL_SizeGatesTests
{
    static readonly SizeGateRule Plus2 = new(QuanityChangerType.Plus, 2);
    static readonly SizeGateRule Minus1 = new(QuanityChangerType.Minus, 1);

    /// <summary>
    /// Slots count from 0 and lie 15 apart from z = 12, so slots 1 and 2 are z 27 and 42. A pair
    /// uses up one of the places given by figures. Each plan has -1 on the left and +2 on the
    /// right, so the change in size tells which side acted.
    /// </summary>
    static (FiguresFixture Figures, BL_SizeGates Gates) Level(int figures, params int[] slots)
    {
        var f = new FiguresFixture(maxFigures: figures);
        var gates = f.Generator.Node.AddComponent<BL_SizeGates>();
        gates.prefab = SizeGateTemplate.Build(4f);
        f.Generator.sizeGates = gates;
        for (var n = 1; n <= 3; n++)
            f.Game.Template(n).GetComponent<BL_Level>()!.gates = [.. slots.Select(s => new SizeGatePlan(s, Minus1, Plus2))];
        return (f, gates);
    }

    [Fact]
    public void A_gate_slot_gets_the_pair_instead_of_a_figure_and_the_figures_keep_their_places()
    {
        var (f, gates) = Level(4, 1, 2);
        var figureZs = new List<float>();
        f.Spawner.OnSpawnThisFigure += figure => figureZs.Add(figure.Node.Position.Z);
        f.StartScene();

        for (var z = 0f; z <= 35f; z += 5f)
            f.StepAt(z);

        Assert.Equal([12f, 57f], figureZs);
        Assert.Equal([27f, 42f], gates.activePairs.Select(p => p.Node.Position.Z));
        Assert.All(gates.activePairs, p => Assert.True(p.Node.ActiveInHierarchy));
        // Pairs count here too: two figures and two pairs fill the 4 places.
        Assert.Equal(4, f.Spawner.countSpawnedFigures);
        Assert.Equal(0, gates.WaitingCount);
    }

    [Fact]
    public void A_pair_in_the_last_slot_has_the_finish_zone_follow_it()
    {
        var (f, _) = Level(3, 2);
        var endGame = f.AddEndGame(15f);
        f.StartScene();

        for (var z = 0f; z < 60f; z += 5f)
            f.StepAt(z);

        Assert.Equal(57f, endGame.EndGameOnScene!.Node.Position.Z); // the pair's 42, and 15
    }

    [Fact]
    public void In_the_run_each_pair_acts_once_counts_as_a_passed_slot_and_goes_once_left_behind()
    {
        var (f, gates) = Level(3, 1);
        var progress = new List<float>();
        f.Passing.OnProgressValueChanged += progress.Add;
        f.StartScene();
        f.Game.Play();
        f.Game.Step(); // the size of the run's start is set
        var start = f.Game.Rig.Size.size;

        // Five units a second: the pair at 27 is reached in the sixth second.
        for (var i = 0; i < 60 && f.PlayerNode.Position.Z < 30f; i++)
            f.Game.Step();

        Assert.Equal(start + 2, f.Game.Rig.Size.size); // the character runs down the middle: the right gate
        Assert.Equal(1, gates.countPassedGates);
        // The figure's slot at 12 gives the first third and the pair at 27 the second.
        Assert.Equal([1f / 3f, 2f / 3f], progress);
        // Running on past the pair shows that it does not act twice and is dropped once behind.
        // The frame limit keeps a stalled character from hanging the test.
        for (var i = 0; i < 30 && f.PlayerNode.Position.Z < 38f; i++)
            f.Game.Step();
        Assert.Equal(start + 2, f.Game.Rig.Size.size);
        Assert.Empty(gates.activePairs);
    }

    [Fact]
    public void Frames_in_which_the_character_runs_through_a_pair_allocate_nothing()
    {
        var (f, gates) = Level(6, 1, 2, 3);
        f.StartScene();
        f.Game.Play();

        // Ends only when the character gets there, so the run must already be playing.
        void RunTo(float z)
        {
            while (f.PlayerNode.Position.Z < z)
                f.Game.Step();
        }

        // Each pair's own window: the first pass may meet things made once, later ones must not.
        var bytes = new List<long>();
        foreach (var at in new[] { 27f, 42f, 57f })
        {
            RunTo(at - 2f);
            bytes.Add(Allocations.During(() => RunTo(at + 2f)));
        }

        // Without this check, zero bytes could also mean that the pairs were never met.
        Assert.Equal(3, gates.countPassedGates);
        Assert.Equal(0L, bytes.Min());
    }
}
