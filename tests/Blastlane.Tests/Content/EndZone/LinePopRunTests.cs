/*
 * Covers the multiplier that pops up on screen at each line, first in a whole run and then by
 * itself. The run samples the BL_LinePop after each frame while a SoundRecorder, standing in for
 * the host's services, collects the chimes, and the two records must agree in number. The second
 * test drives Pop directly with two hand-made marks and watches one pop frame by frame for its
 * scale, its fade and its allocations.
 */
using System.Globalization;
using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.EndZone;

/// <summary>The real game scene run through its finish zone: what the screen pops and the chimes heard at each line.</summary>
[Collection(ProcessWideState.Name)]
public class LinePopRunTests
{
    [Fact]
    public void A_character_running_to_the_end_pops_every_line_s_multiplier_in_turn_with_a_chime_higher_at_each()
    {
        var world = new GameSceneWorld();
        var sounds = new SoundRecorder();
        // Put in place before the first step, so that sounds played from then on reach the
        // recorder.
        world.Engine.HostServices = sounds;
        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        world.Player.sizer!.SetSize(world.Player.sizer.maxSize, false); // breaks every figure and knocks every person over
        var pop = world.Find<BL_LinePop>();
        var label = pop.label!;
        var zone = world.Hub.endGame!;
        var popped = new List<string>();
        var scales = new List<float>();
        // Ends with the Game state, or after 30 seconds if the character never gets there, in
        // which case the list of pops comes out short.
        for (var frame = 0; frame < 60 * 30 && world.Hub.GetGameState() == GameStateEnum.Game; frame++)
        {
            world.Step();
            if (!pop.IsShowing)
                continue;
            // A pop shows for many frames, so a change of text marks a new one. This relies on
            // neighbouring multipliers being different, and it takes the scale at the first frame
            // the new text is seen.
            if (popped.Count == 0 || popped[^1] != label.Text)
            {
                popped.Add(label.Text);
                scales.Add(pop.Node.LocalScale.X);
            }
        }

        Assert.NotNull(zone.EndGameOnScene);
        var tuning = world.Data.Tuning.EndZone;
        // The finish counts as one more line after the last, and a multiplier of 2 is expected as
        // "x2!". The invariant culture keeps a decimal point the same on any machine.
        var expected = tuning.Multipliers.Append(tuning.FinishMultiplier).Select(m => "x" + m.ToString(CultureInfo.InvariantCulture) + "!");
        Assert.Equal(expected, popped);
        // Each pop starts small and springs up.
        Assert.All(scales, scale => Assert.True(scale < 1f, $"a pop started at scale {scale}"));

        var chimes = sounds.Heard.Where(h => h.Clip == "chime").Select(h => h.Pitch).ToList();
        Assert.Equal(popped.Count, chimes.Count);
        Assert.Equal(1f, chimes[0]);
        for (var i = 1; i < chimes.Count; i++)
            Assert.True(chimes[i] > chimes[i - 1], $"chime {i} at {chimes[i]} is not above the one before at {chimes[i - 1]}");
    }

    [Fact]
    public void A_pop_springs_past_full_size_fades_out_and_hides_and_its_frames_allocate_nothing()
    {
        var world = new GameSceneWorld();
        world.Step(2);
        world.Hub.uiController!.OpenWindow<BL_UIWindow_Game>(true);
        var pop = world.Find<BL_LinePop>();
        var first = new Node("Mark x2").AddComponent<BL_EndGameMark>();
        first.popText = "x2!";
        var second = new Node("Mark x3").AddComponent<BL_EndGameMark>();
        second.popText = "x3!";
        // One complete pop is played out first, so that work done just once does not count in the
        // measured one, which then starts from hidden.
        pop.Pop(0, first);
        world.Step(BL_LinePop.Duration.Frames() + 2);

        // Made to their size beforehand: a list growing would count as the pop's allocation.
        var scales = new List<float>(100);
        var alphas = new List<float>(100);
        var allocated = Allocations.During(() =>
        {
            pop.Pop(1, second);
            for (var frame = 0; frame < BL_LinePop.Duration.Frames() + 2; frame++)
            {
                // Sampled before the step, so index 0 is the state Pop itself leaves and index n
                // the state after n frames. A hidden pop is recorded as 0.
                scales.Add(pop.Node.ActiveSelf ? pop.Node.LocalScale.X : 0f);
                alphas.Add(pop.Node.ActiveSelf ? pop.label!.Color.A : 0f);
                world.Step();
            }
        });

        Assert.Equal(0L, allocated);
        Assert.Equal("x3!", pop.label!.Text);
        Assert.True(scales[0] < 0.5f, $"the pop started at scale {scales[0]}");
        // The second line has index 1, so its full size is taken as 1 plus one GrowthPerLine; the
        // spring must go beyond that.
        Assert.True(scales.Max() > 1f + BL_LinePop.GrowthPerLine, "the pop never sprang past its full size");
        Assert.Equal(1f, alphas[BL_LinePop.Duration.Frames() / 2]);
        // Two frames before the end the label must be faint but not yet gone, which tells a fade
        // from a sudden cut.
        Assert.InRange(alphas[BL_LinePop.Duration.Frames() - 2], 0.01f, 0.2f);
        Assert.False(pop.IsShowing);
        Assert.False(pop.Node.ActiveSelf);
    }
}

/// <summary>
/// The cast drops any fraction, so 0.99 s gives 59 frames; the loops above add two frames to be
/// sure to pass the end.
/// </summary>
file static class Seconds
{
    /// <summary>Whole 1/60 s frames in <paramref name="seconds"/>.</summary>
    public static int Frames(this float seconds) => (int)(seconds * 60f);
}
