/*
 * Checks that Tuning.Load takes the shipped tuning file without an error, and that a damaged or
 * missing one is reported and replaced as a whole by Tuning.Default. Damaged files are made by
 * swapping one fragment of the shipped text, so the cases follow what really ships and must be
 * updated along with it. Which tuning is in use is told by object identity, with Same and NotSame
 * against Tuning.Default. The built-in tuning has a test of its own, since the game must be able
 * to run on it alone.
 */
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.Data;

[Collection(ProcessWideState.Name)]
public class TuningFileTests
{
    static string ShippedFile => Path.Combine(GameData.DefaultFolder, GameData.TuningFileName);

    [Fact]
    public void The_shipped_tuning_reads_without_a_problem()
    {
        using var log = new LogCapture();

        // The character's half-width is passed in because the loader also checks that the
        // character still fits the road at its largest size.
        var tuning = Tuning.Load(ShippedFile, PlayerBuilder.HalfWidth);

        Assert.Equal(0, log.Count(LogLevel.Error));
        // A failed load gives back the Default object itself, so a different object shows that the
        // file was really used.
        Assert.NotSame(Tuning.Default, tuning);
        Assert.Equal(Tuning.UpgradeCount, tuning.Upgrades.Count);
    }

    /// <summary>
    /// Each case names a fragment of the shipped file, what replaces it, and the message that must
    /// follow. The fragments match to the letter, spacing included, so reformatting the shipped
    /// file breaks them. Some limits join several values: moving the lamp from X -5.6 to -4.6
    /// shifts its reach by 1, to -4.76 up to -3.58, which is onto the road, and a maxSize of 3
    /// clashes with the 4 start size levels in upgrades[0].
    /// </summary>
    [Theory]
    [InlineData("\"moveSpeedZ\": 9.0,", "\"moveSpeedZ\": 9.0", "not valid JSON at line")] // a comma missing
    [InlineData("\"moveSpeedZ\": 9.0,", "\"moveSpeedZ\": \"fast\",", "'player.moveSpeedZ': must be a number, not the text \"fast\"")]
    [InlineData("\"moveSpeedZ\": 9.0,", "", "'player.moveSpeedZ': is missing")]
    [InlineData("\"moveSpeedZ\": 9.0,", "\"moveSpeedZ\": -9.0,", "'player.moveSpeedZ': must be a number from 0.5 to 100, not -9.0")]
    [InlineData("\"moveSpeedZ\": 9.0,", "\"moveSpeedZ\": 9.0, \"moveSpeedY\": 1,", "'player.moveSpeedY': is not a known field")]
    [InlineData("\"maxSize\": 10,", "\"maxSize\": 10.5,", "'size.maxSize': must be a whole number, not 10.5")]
    [InlineData("\"baseOffset\": [0, 3.5, -5.2]", "\"baseOffset\": [0, 3.5]", "'camera.baseOffset': must be a vector of three numbers")]
    [InlineData("\"startColor\": \"#FFE066\"", "\"startColor\": \"yellow\"", "'effects.sizeUp.startColor': must be a colour")]
    [InlineData("{ \"name\": \"GROWTH\", \"prices\": [0, 10000] },", "{ \"name\": \"GROWTH\", \"prices\": [0, 150, -400] },", "'upgrades[1].prices[2]': must be a whole number from 0")]
    [InlineData("{ \"name\": \"GROWTH\", \"prices\": [0, 10000] },", "", "'upgrades': must list exactly 3 entries, but it has 2")]
    [InlineData("\"scaleMultiplier\": 0.2,", "\"scaleMultiplier\": 5,", "'size.scaleMultiplier': at size 10 the character is")] // the defaults of the code do not fit the road
    [InlineData("\"templates\": [\"lamp\"]", "\"templates\": [\"lamps\"]", "'scenery.rows[2].templates[0]': \"lamps\" is not a kind of scenery (known: house, tower")]
    [InlineData("\"templates\": [\"lamp\"]", "\"templates\": []", "'scenery.rows[2].templates': must list 1 to 16 texts, but it has 0")]
    [InlineData("\"templates\": [\"lamp\"]", "\"templates\": [\"lamp\", 3]", "'scenery.rows[2].templates[1]': must be a text in double quotes, not 3")]
    [InlineData("\"isActive\": true, \"templates\": [\"lamp\"]", "\"isActive\": \"yes\", \"templates\": [\"lamp\"]", "'scenery.rows[2].isActive': must be true or false, not the text \"yes\"")]
    [InlineData("{ \"position\": [-5.6, 0, 8]", "{ \"position\": [-4.6, 0, 8]", "'scenery.rows[2].shifts[0].position': a \"lamp\" placed here reaches from X -4.76 to -3.58, onto the road")]
    [InlineData("{ \"position\": [-5.6, 0, 8]", "{ \"position\": [-5.6, 0, -8]", "'scenery.rows[2].shifts[0].position': its Z is the gap to the object before and must not be below 0")]
    [InlineData("\"removeDistance\": 14, \"firstOffsetZ\": -4", "\"removeDistance\": 5, \"firstOffsetZ\": -4", "'scenery.rows[2].removeDistance': 5 would take objects away in the camera's sight")]
    [InlineData("\"templates\": [\"lamp\"], \"countOnStart\": 24", "\"templates\": [\"lamp\"], \"countOnStart\": 10", "'scenery.rows[2].countOnStart': 10 objects about 8 apart reach only about 53.5 ahead")]
    [InlineData("\"maxSize\": 10,", "\"maxSize\": 3,", "'upgrades[0].prices': the start size has 4 levels, but the size stops at size.maxSize 3")]
    public void A_bad_tuning_file_is_reported_by_file_and_field_and_the_built_in_tuning_is_used(string shipped, string broken, string problem)
    {
        using var folder = new TempFolder();
        var text = File.ReadAllText(ShippedFile);
        Assert.Contains(shipped, text, StringComparison.Ordinal); // the case still edits what ships
        var path = folder.File(GameData.TuningFileName);
        File.WriteAllText(path, ReplaceFirst(text, shipped, broken));
        using var log = new LogCapture();

        var tuning = Tuning.Load(path, PlayerBuilder.HalfWidth);

        // One bad value discards the whole file; the sound values around it are not mixed into the
        // built-in tuning.
        Assert.Same(Tuning.Default, tuning);
        Assert.True(log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains(path, StringComparison.Ordinal)
            && e.Message.Contains(problem, StringComparison.Ordinal)), log.ToString());
        Assert.True(log.Contains(LogLevel.Error, "runs on its built-in tuning"));
    }

    [Fact]
    public void Without_a_tuning_file_the_game_says_so_and_starts_on_the_built_in_tuning()
    {
        // The levels stay in place, so the missing tuning file is the only thing wrong with the
        // folder.
        using var folder = LevelFilesTests.CopyOfShippedData();
        File.Delete(Path.Combine(folder.Path, GameData.TuningFileName));
        using var log = new LogCapture();

        var world = new GameSceneWorld(dataFolder: folder.Path);
        world.Step(2);

        Assert.Same(Tuning.Default, world.Data.Tuning);
        Assert.True(log.Contains(LogLevel.Error, GameData.TuningFileName), log.ToString());
        Assert.Equal(GameStateEnum.Start, world.Hub.GetGameState());
        Assert.True(world.StartWindow.isOpened);
        // Looks at the mover in the running scene, to show that the built-in values reach the
        // player and not just the data object.
        Assert.Equal(Tuning.Default.Player.MoveSpeedZ, world.Player.mover!.moveSpeedZ);
    }

    /// <summary>
    /// These rules guard the fallback: no file check stands behind Tuning.Default when it is used,
    /// so a change to its numbers has to hold up here.
    /// </summary>
    [Fact]
    public void The_built_in_tuning_fits_the_character_on_the_road_at_every_size()
    {
        var tuning = Tuning.Default;

        // The outer edge of the character is the furthest X its centre may take plus half its
        // width at the largest size.
        var reach = tuning.Player.PlayerMaxX + tuning.HalfWidthAtMaxSize(PlayerBuilder.HalfWidth);

        Assert.True(reach <= tuning.Road.HalfWidth, $"the character reaches {reach} across a road of half-width {tuning.Road.HalfWidth}");
        // Growing must be plain to see: the largest size is at least two and a half times the
        // scale of size 1.
        Assert.True(tuning.Size.ScaleAt(tuning.Size.MaxSize) >= 2.5f * tuning.Size.ScaleAt(1));
        // Each price of the first upgrade stands for one start size level, so there may not be
        // more prices than sizes.
        Assert.True(tuning.Upgrades[0].Prices.Count <= tuning.Size.MaxSize);
    }

    /// <summary>
    /// Changes the first match only, where string.Replace would change each one: "b" to "x" in
    /// "abcb" gives "axcb". The text must contain the fragment, since an index of -1 would make the
    /// slice throw; the caller asserts that beforehand.
    /// </summary>
    static string ReplaceFirst(string text, string what, string with)
    {
        var at = text.IndexOf(what, StringComparison.Ordinal);
        return text[..at] + with + text[(at + what.Length)..];
    }
}
