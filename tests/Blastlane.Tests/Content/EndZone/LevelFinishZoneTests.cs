/*
 * Follows a level's finish armour from the numbers to the zone that is spawned. Build makes a
 * template from a given armour list or from the tuning's, Get stores one template per list in the
 * engine's keeping, and the end game asks prefabForArmor for the template that suits the level,
 * using its usual prefab when the answer is null.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Tests.Game;
using Korrin.Tests.Game.Figures;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.EndZone;

/// <summary>A level's own finish armour: the zone it gets, line by line, and the one every other level keeps.</summary>
[Collection(ProcessWideState.Name)]
public class LevelFinishZoneTests
{
    static Tuning Shipped => GameData.Load(GameData.DefaultFolder).Tuning;

    /// <summary>
    /// Reads each line as one triple. The scale comes from the person's first child, not from the
    /// person's own node, and Single throws if the persons of a line differ in armour or size.
    /// </summary>
    static List<(float Multiplier, int Armor, float Scale)> Lines(Node zone) =>
        zone.GetComponentsInChildren<BL_EndGameLine>(includeInactive: true)
            .Select(line => line.Node.GetComponentsInChildren<BL_EndGamePerson>(includeInactive: true)
                .Select(p => (line.scoreMultiplier, p.armor, p.Node.GetChild(0).LocalScale.X)).Distinct().Single())
            .ToList();

    [Fact]
    public void A_zone_for_a_levels_armour_has_those_persons_sized_to_match_and_the_tunings_multipliers()
    {
        var tuning = Shipped;
        int[] armour = [4, 5, 6, 7, 8, 9, 10, 10];

        var lines = Lines(EndZoneTemplate.Build(tuning, armour));

        Assert.Equal(tuning.EndZone.Multipliers.Select(m => (float)m), lines.Select(l => l.Multiplier));
        Assert.Equal(armour, lines.Select(l => l.Armor));
        // Size follows from armour through the same ScaleAt that the tuning offers for a size, so
        // a person of armour 7 is as large as size 7.
        Assert.Equal(armour.Select(a => tuning.Size.ScaleAt(a)), lines.Select(l => l.Scale));
        Assert.Equal(tuning.EndZone.Armor, Lines(EndZoneTemplate.Build(tuning)).Select(l => l.Armor));
    }

    [Fact]
    public void Each_armour_gets_one_stored_template_and_none_keeps_the_usual_one()
    {
        var world = new TestWorld();
        var tuning = Shipped;

        var usual = EndZoneTemplate.Get(world.Engine, tuning);
        var hard = EndZoneTemplate.Get(world.Engine, tuning, [3, 4, 5, 6, 7, 8, 9, 10]);

        Assert.Same(usual, EndZoneTemplate.Get(world.Engine, tuning, null));
        // This is a new list with equal numbers, so stored templates have to be matched by the
        // list's contents and not by its reference.
        Assert.Same(hard, EndZoneTemplate.Get(world.Engine, tuning, [3, 4, 5, 6, 7, 8, 9, 10]));
        Assert.NotSame(usual, hard);
        Assert.NotSame(hard, EndZoneTemplate.Get(world.Engine, tuning, [4, 5, 6, 7, 8, 9, 10, 10]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_finish_zone_of_a_level_with_its_own_armour_is_cut_from_that_template(bool ownArmour)
    {
        var f = new FiguresFixture(maxFigures: 2);
        var endGame = f.AddEndGame(offsetZ: 15f);
        var usual = endGame.prefab!;
        var own = new Node("Own zone");
        own.SetActive(false);
        own.AddComponent<BL_EndGameObj>();
        IReadOnlyList<int>? asked = null;
        // Notes the armour it was asked for and answers null for null, which leaves the usual
        // prefab in use.
        endGame.prefabForArmor = armour => (asked = armour) is null ? null : own;
        // Set on the level's template before the scene starts, so that the level in play has it
        // when the zone is chosen.
        if (ownArmour)
            f.Game.Template(1).GetComponent<BL_Level>()!.finishArmor = [2, 3, 4, 5, 6, 7, 9, 10];
        f.StartScene();

        f.StepAt(60f);

        var zone = endGame.EndGameOnScene!;
        Assert.Equal(ownArmour ? "Own zone" : usual.Name, zone.Node.Name);
        Assert.Equal(ownArmour ? [2, 3, 4, 5, 6, 7, 9, 10] : null, asked);
    }
}
