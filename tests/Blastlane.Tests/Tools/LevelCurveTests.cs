/*
 * Holds the generated level curve to its rules and the checked-in level files to the curve. The
 * plans come from LevelCurve.Build, reached through Shipped for the default options. Two tests
 * compare files with those plans through LevelFiles.Differences, one on the shipped folder and one
 * on a temporary folder it fills and then damages; the others look only at the plans in memory.
 */
using Korrin.Blastlane.Content;
using Korrin.Levels;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Tools;

public class LevelCurveTests
{
    static string ShippedLevels => Path.Combine(GameData.DefaultFolder, GameData.LevelsFolderName);

    /// <summary>
    /// Built anew on each access, so a test that compares levels with each other takes it once into
    /// a local.
    /// </summary>
    static IReadOnlyList<LevelPlan> Shipped => LevelCurve.Build(new CurveOptions());

    // A hand edit of a level file would be lost at the next run of the generator: change the curve instead.
    [Fact]
    public void The_checked_in_level_files_are_the_curves_output()
    {
        Assert.Equal([], LevelFiles.Differences(ShippedLevels, Shipped));
    }

    [Fact]
    public void A_file_edited_by_hand_a_missing_one_and_one_beyond_the_curve_are_each_named()
    {
        using var folder = new TempFolder();
        var levels = Shipped;
        LevelFiles.Write(folder.Path, levels);
        Assert.Equal([], LevelFiles.Differences(folder.Path, levels));

        // Puts a 1 in front of the number's digits, so 12 would become 112. The key must appear
        // with exactly this spacing, or the file stays as it was and no difference is found.
        File.WriteAllText(folder.File("level_7.json"), File.ReadAllText(folder.File("level_7.json")).Replace("\"maxFiguresOnLevel\": ", "\"maxFiguresOnLevel\": 1", StringComparison.Ordinal));
        File.Delete(folder.File("level_9.json"));
        File.WriteAllText(folder.File($"level_{levels.Count + 1}.json"), "{}");

        // The order counts too: the comparison is of sequences, so the extra file has to be named
        // last.
        Assert.Equal(
            ["level_7.json differs from the curve", "level_9.json is missing", $"level_{levels.Count + 1}.json is beyond the curve's {levels.Count} levels"],
            LevelFiles.Differences(folder.Path, levels));
    }

    [Fact]
    public void Every_level_has_its_own_short_name_and_the_first_three_teach()
    {
        var levels = Shipped;

        Assert.True(levels.Count >= 60);
        Assert.Equal(levels.Count, levels.Select(l => l.Name).Distinct().Count());
        Assert.All(levels, l => Assert.InRange(l.Name.Length, 1, 40));
        // Both conditions must hold for the first three levels, while later ones are only barred
        // from StrongAfterFirstGrowth and may still open with something breakable.
        Assert.All(levels.Take(3), l => Assert.True(l.OpeningBreakable > 0 && l.StrongAfterFirstGrowth, l.Name));
        Assert.All(levels.Skip(3), l => Assert.False(l.StrongAfterFirstGrowth, l.Name));
    }

    // The milestones: each new thing first comes on its level and stays from then on.
    [Fact]
    public void Steel_tighter_rows_fewer_persons_and_a_harder_finish_each_begin_at_their_level_and_stay()
    {
        var levels = Shipped;

        Assert.Equal(LevelCurve.FirstSteelLevel, levels.First(l => l.SteelShare > 0).Number);
        // Numbers start at 1 and the list at 0, so skipping one less than the number begins at
        // that very level.
        Assert.All(levels.Skip(LevelCurve.FirstSteelLevel - 1), l => Assert.True(l.SteelShare > 0, l.Name));
        Assert.Equal(LevelCurve.FirstTightLevel, levels.First(l => l.Gap < LevelData.DefaultFigureGap).Number);
        Assert.All(levels, l => Assert.InRange(l.Gap, LevelCurve.MinGap, LevelData.DefaultFigureGap));
        // The share is still full on FirstLeanLevel itself and first drops on the level after it.
        Assert.Equal(LevelCurve.FirstLeanLevel + 1, levels.First(l => l.PersonsShare < 1f).Number);
        Assert.Equal(10, levels.First(l => l.FinishArmor is not null).Number);
    }

    [Fact]
    public void Gates_come_on_levels_4_7_and_10_then_every_third_level_each_pair_in_a_slot_of_its_own_after_the_run_up()
    {
        var levels = Shipped;

        var gated = levels.Where(l => l.Gates.Count > 0).Select(l => l.Number).ToList();
        Assert.Equal([4, 7, 10, 13, 16, 19], gated.Take(6));
        // Level 13 leaves 1 when divided by 3 and must have gates; 14 leaves 2 and must have none.
        Assert.All(levels.Skip(LevelCurve.FirstGateLevel), l => Assert.Equal(l.Number % 3 == 1, l.Gates.Count > 0));
        Assert.All(levels.Where(l => l.Gates.Count > 0), l =>
        {
            Assert.Equal(l.Gates.Count, l.Gates.Select(g => g.Slot).Distinct().Count());
            Assert.All(l.Gates, gate =>
            {
                Assert.InRange(gate.Slot, LevelCurve.RunUp, l.Figures - 1);
                // One operator and whole digits: "x2" and "-10" pass, "2" and "x1.5" do not. The
                // hyphen stands last in the brackets, so it is a plain character and not a range.
                Assert.Matches("^[+x/-][0-9]+$", gate.Left);
                Assert.Matches("^[+x/-][0-9]+$", gate.Right);
                Assert.NotEqual(gate.Left, gate.Right);
            });
        });
        Assert.All(LevelCurve.Build(new CurveOptions { Gates = false }), l => Assert.Empty(l.Gates));
    }
}
