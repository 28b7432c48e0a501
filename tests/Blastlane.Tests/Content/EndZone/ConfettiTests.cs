/*
 * Plays a run to a win or a loss and checks, by living particles and HasPlayed, that only the win
 * sets off the confetti. The confetti node joins the hub's controllersObjects before the scene
 * starts.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Tests.Game;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.EndZone;

[Collection(ProcessWideState.Name)]
public class ConfettiTests
{
    [Theory]
    [InlineData(GameOverType.Win, true)]
    [InlineData(GameOverType.Lose, false)]
    public void Confetti_flies_ahead_of_the_character_only_when_the_run_is_won(GameOverType outcome, bool flies)
    {
        var game = new GameFixture(frameTime: 1f / 60f);
        var confetti = ConfettiBuilder.Build(game.World.Scene);
        game.Hub.controllersObjects.Add(confetti.Node);
        game.StartScene();
        game.Play();
        // Far along the road, so that confetti which ignored the character's position would miss
        // the range checked below.
        game.Rig.Root.Position = new Vector3(1f, 0f, 40f);
        game.Step(10);
        Assert.Equal(0, Alive(confetti));

        game.GameOver.GameOver(outcome, 2f);
        game.Step(30);

        Assert.Equal(flies, Alive(confetti) > 0);
        Assert.Equal(flies, confetti.HasPlayed);
        if (flies)
            Assert.InRange(confetti.confetti!.Node.Position.Z, game.Rig.Root.Position.Z, game.Rig.Root.Position.Z + 6f);

        // A second game over in the same scene is refused, and plays nothing either.
        game.GameOver.GameOver(GameOverType.Win, 0f);
        game.Step();
        // This tells most after a loss: the late win must leave HasPlayed false.
        Assert.Equal(flies, confetti.HasPlayed);
    }

    /// <summary>
    /// Sums the living particles over the effect's systems, so one active system is enough to count
    /// as flying.
    /// </summary>
    static int Alive(BL_WinConfetti confetti)
    {
        var alive = 0;
        foreach (var system in confetti.confetti!.particles)
            alive += system.AliveCount;
        return alive;
    }
}
