/*
 * Checks that the characters file is taken whole or not at all: a good file gives its own list,
 * and one bad field gives the built-in list and an error naming the file and the field. The bad
 * cases are made by replacing one fragment of the shipped text, so they depend on its exact
 * wording and on the order of its characters. The last two tests cover the same file seen through
 * the data check, and the stability of the number made from a store key.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.Data;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not overlap with other
/// classes that carry this name.
/// </summary>
[Collection(ProcessWideState.Name)]
public class CharacterFileTests
{
    static string ShippedFile => Path.Combine(GameData.DefaultFolder, CharacterList.FileName);

    [Fact]
    public void The_shipped_characters_read_without_a_problem_and_are_the_built_in_ones()
    {
        using var log = new LogCapture();

        var list = CharacterList.Load(ShippedFile);

        Assert.Equal(0, log.Count(LogLevel.Error));
        // Load hands back the Default instance itself when it refuses a file, so without this
        // check the comparison of entries below would also pass on a fallback.
        Assert.NotSame(CharacterList.Default, list);
        // The fallback sells what ships, so a broken file changes no price and no key of the player's progress.
        Assert.Equal(CharacterList.Default.Entries, list.Entries);
        // The upper end is the most a file may list; a ninth entry is refused in the cases below.
        Assert.InRange(list.Entries.Count, 6, 8);
    }

    /// <summary>
    /// Each case gives the fragment to find, its replacement and the expected part of the error.
    /// Prices must rise strictly from a free first character: with 0, 2000, 5000 shipped, turning
    /// 5000 into 1500 is reported at index 2 because 1500 is not above 2000. The index in a message
    /// is that of the first place the fragment occurs, so reordering the shipped characters means
    /// changing these cases too.
    /// </summary>
    [Theory]
    [InlineData("\"price\": 2000,", "\"price\": 0,", "'characters[1].price': is 0, not above the 0 of the character before it")]
    [InlineData("\"price\": 5000,", "\"price\": 1500,", "'characters[2].price': is 1500, not above the 2000")]
    [InlineData("\"price\": 0,", "\"price\": 10,", "'characters[0].price': is 10, but the first character is the one worn from the start and must be free")]
    [InlineData("\"price\": 2000,", "\"price\": -5,", "'characters[1].price': must be a whole number from 0")]
    [InlineData("\"ppName\": \"blastlane.character.ninja\"", "\"ppName\": \"blastlane.character.sprinter\"", "'characters[2].ppName': \"blastlane.character.sprinter\" is the key of characters[1] too")]
    [InlineData("\"ppName\": \"blastlane.character.ninja\"", "\"ppName\": \"blastlane.money\"", "'characters[2].ppName': must start with \"blastlane.character.\"")]
    [InlineData("\"ppName\": \"blastlane.character.ninja\", ", "", "'characters[2].ppName': is missing")]
    [InlineData("\"shirt\": \"#1FB5A8\"", "\"shirt\": \"teal\"", "'characters[1].shirt': must be a colour")]
    [InlineData("\"accessory\": \"Cap\"", "\"accessory\": \"Monocle\"", "'characters[1].accessory': must be one of None, Cap")]
    [InlineData("\"accessory\": \"Cap\", \"accessoryColor\": \"#E63946\"", "\"accessory\": \"Cap\"", "'characters[1].accessoryColor': is missing")]
    [InlineData("\"accessory\": \"None\"", "\"accessory\": \"None\", \"accessoryColor\": \"#FFFFFF\"", "'characters[0].accessoryColor': is given, but the character wears no accessory")]
    [InlineData("\"name\": \"ROBOT\"", "\"name\": \"ROBOT OF THE FAR FUTURE\"", "'characters[6].name': must be a text of 1 to 14 characters")]
    [InlineData("\"shirt\": \"#24242B\", \"trousers\": \"#24242B\", \"skin\": \"#F0C8A0\", \"hair\": \"#24242B\", \"shoes\": \"#111114\", \"accessory\": \"Headband\"",
        "\"shirt\": \"#1FB5A8\", \"trousers\": \"#24242B\", \"skin\": \"#F0C8A0\", \"hair\": \"#24242B\", \"shoes\": \"#111114\", \"accessory\": \"Cap\"",
        "'characters[2].shirt': with the accessory Cap looks the same as characters[1] (SPRINTER)")]
    [InlineData("\"price\": 0,", "\"price\": 0, \"colour\": 3,", "'characters[0].colour': is not a known field")]
    [InlineData("\"characters\": [", "\"characters\": 3, \"x\": [", "'characters': must be a list of objects")]
    [InlineData("\"characters\": [", "\"characters\": [ {}, ", "'characters': must list 1 to 8 entries, but it has 9")] // more than the window holds
    public void A_bad_characters_file_is_reported_by_file_and_field_and_the_built_in_characters_are_sold(string shipped, string broken, string problem)
    {
        // The damaged text goes to a folder of its own, so the shipped file is only read.
        using var folder = new TempFolder();
        var text = File.ReadAllText(ShippedFile);
        Assert.Contains(shipped, text, StringComparison.Ordinal); // the case still edits what ships
        var path = folder.File(CharacterList.FileName);
        var at = text.IndexOf(shipped, StringComparison.Ordinal);
        // Splices at the first match only. String.Replace would also change later matches, and
        // then the fault might be reported for more than one character.
        File.WriteAllText(path, text[..at] + broken + text[(at + shipped.Length)..]);
        using var log = new LogCapture();

        var list = CharacterList.Load(path);

        // The same instance, not merely equal entries: one bad field discards the whole file, and
        // none of its good characters are mixed in.
        Assert.Same(CharacterList.Default, list);
        // Path and problem must stand in the same error entry. Other errors may accompany it, and
        // the captured log is shown when none fits.
        Assert.True(log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains(path, StringComparison.Ordinal)
            && e.Message.Contains(problem, StringComparison.Ordinal)), log.ToString());
        Assert.True(log.Contains(LogLevel.Error, "sells its built-in characters"));
    }

    [Fact]
    public void The_data_check_reads_the_characters_file_and_names_its_fault()
    {
        using var folder = LevelFilesTests.CopyOfShippedData();
        var path = Path.Combine(folder.Path, CharacterList.FileName);
        // Index 7 is the last of the eight characters, so a price of 1 falls below the one before
        // it. If 65000 no longer ships, nothing is replaced and the assertion below fails for want
        // of a problem.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"price\": 65000", "\"price\": 1", StringComparison.Ordinal));

        var result = DataCheck.Run(folder.Path);

        Assert.Contains(result.Problems, p => p.Message.Contains(CharacterList.FileName, StringComparison.Ordinal)
            && p.Message.Contains("'characters[7].price'", StringComparison.Ordinal));
    }

    /// <summary>
    /// .NET seeds string.GetHashCode differently in each process, so a key function built on it
    /// would not meet these fixed numbers.
    /// </summary>
    [Fact]
    public void A_store_key_gives_the_same_number_in_every_process()
    {
        // Written down once: a change of the function would lose every player's choice of character.
        Assert.Equal(unchecked((int)2166136261u), BL_Characters.KeyCode(""));
        // The constant is larger than int.MaxValue, so the cast needs unchecked; as an int it is
        // -468965076.
        Assert.Equal(unchecked((int)0xE40C292Cu), BL_Characters.KeyCode("a"));
        Assert.NotEqual(BL_Characters.KeyCode("blastlane.character.ninja"), BL_Characters.KeyCode("blastlane.character.hero"));
    }
}
