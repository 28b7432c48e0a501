/*
 * Checks how FigureInfoLoader.Parse turns a JSON list into figure infos and which faults it
 * reports. Three box shapes are built into templates once and shared by the tests, which read them
 * and compare prefabs by reference. The JSON is passed in as text through the Parse helper, or as
 * raw bytes where the encoding or exact file content matters, so no file is opened. Two levels of
 * failure are told apart: a faulty entry is dropped while its neighbours survive, but broken JSON,
 * a wrong root or bad UTF-8 costs the whole file.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;

namespace Korrin.Tests.Content.Figures;

public class FigureInfoLoaderTests
{
    /// <summary>
    /// A label handed to the loader, which must come back in ContentError.File. Nothing on disk has
    /// to bear this name.
    /// </summary>
    const string File = "infos.json";

    // A shape one lane wide, one two lanes wide, and one too deep for a single cell along the road.
    static readonly Dictionary<string, FigureTemplate> Templates = Make(
        FigureFixtures.Box("narrow", 4, 2, 1),
        FigureFixtures.Box("wide", 8, 2, 1),
        FigureFixtures.Box("deep", 2, 1, 7));

    /// <summary>
    /// Keys each template by its shape's name, which the parser takes from the file name, so
    /// Box("narrow", ...) becomes "narrow" here and in the JSON. Two shapes of one name would make
    /// ToDictionary throw before any test ran.
    /// </summary>
    static Dictionary<string, FigureTemplate> Make(params FigureShape[] shapes)
    {
        // One builder serves all three shapes, so their templates share the builder's block
        // meshes.
        var builder = new FigureTemplateBuilder();
        return shapes.ToDictionary(s => s.Name, s => new FigureTemplate(s, builder.Build(s)));
    }

    /// <summary>
    /// Gives the loader a fresh error list per call and returns it beside the infos, because a
    /// result can hold both: good entries and the faults of the ones left out.
    /// </summary>
    static (IReadOnlyList<BL_FigurePrefabInfo> Infos, List<ContentError> Errors) Parse(string json)
    {
        var errors = new List<ContentError>();
        return (FigureInfoLoader.Parse(json, File, Templates, errors), errors);
    }

    /// <summary>
    /// The sizes are picked to sit on the loader's rules. Four blocks take one lane and eight take
    /// two, while "deep" at 7 blocks needs two cells along the road. "wide" is one block deep yet
    /// claims two cells, and that is accepted: depth has to fit its cells, whereas width has to
    /// match its lanes exactly.
    /// </summary>
    [Fact]
    public void Each_entry_pairs_a_loaded_shape_with_its_footprint_and_armour()
    {
        // The second entry gives its fields in another order, so reading must go by field name and
        // not by position.
        var (infos, errors) = Parse("""
            // comments and a trailing comma are fine
            [
              { "shape": "narrow", "sizeX": 1, "sizeZ": 1, "armor": 1 },
              { "armor": 7, "sizeZ": 2, "sizeX": 2, "shape": "wide" },
              { "shape": "deep", "sizeX": 1, "sizeZ": 2, "armor": 10 },
            ]
            """);

        Assert.Empty(errors);
        Assert.Equal(3, infos.Count);
        // Same, not Equal: the info must point at the loaded template's own node, since other code
        // finds and instantiates the figure through it.
        Assert.Same(Templates["narrow"].Node, infos[0].prefab);
        Assert.Equal((new FigureSize(1, 1), 1), (infos[0].size, infos[0].armor));
        Assert.Same(Templates["wide"].Node, infos[1].prefab);
        Assert.Equal((new FigureSize(2, 2), 7), (infos[1].size, infos[1].armor));
        Assert.Equal((new FigureSize(1, 2), 10), (infos[2].size, infos[2].armor));
        // The info's name is put together from shape, footprint and armour, which lets messages
        // tell apart two infos that use one shape.
        Assert.Equal("wide 2x2 armor 7", infos[1].Name);
    }

    /// <summary>
    /// Rows hold a label, one entry's JSON, the expected line and a piece of the message. The line
    /// is 2 in each row because the test places the entry there. Every row breaks a single rule, so
    /// that exactly one error can be demanded; "shape too wide for its lanes", for example, keeps
    /// valid numbers and fails just on 8 blocks against 1 lane.
    /// </summary>
    public static TheoryData<string, string, int, string> Faulty => new()
    {
        { "armour too low", """{ "shape": "narrow", "sizeX": 1, "sizeZ": 1, "armor": 0 }""", 2, "entry 1: armor is 0, outside 1 to 10" },
        { "armour too high", """{ "shape": "narrow", "sizeX": 1, "sizeZ": 1, "armor": 11 }""", 2, "entry 1: armor is 11, outside 1 to 10" },
        { "armour not whole", """{ "shape": "narrow", "sizeX": 1, "sizeZ": 1, "armor": 2.5 }""", 2, "entry 1: armor must be a whole number from 1 to 10, not 2.5" },
        { "armour as text", """{ "shape": "narrow", "sizeX": 1, "sizeZ": 1, "armor": "3" }""", 2, "entry 1: armor must be a whole number from 1 to 10, not \"3\"" },
        { "four lanes", """{ "shape": "narrow", "sizeX": 4, "sizeZ": 1, "armor": 1 }""", 2, "entry 1: sizeX is 4, outside 1 to 3" },
        { "no cells along the road", """{ "shape": "narrow", "sizeX": 1, "sizeZ": 0, "armor": 1 }""", 2, "entry 1: sizeZ is 0, outside 1 to 2" },
        { "field missing", """{ "shape": "narrow", "sizeX": 1, "sizeZ": 1 }""", 2, "entry 1: armor is missing" },
        { "unknown field", """{ "shape": "narrow", "sizeX": 1, "sizeZ": 1, "armor": 1, "armour": 2 }""", 2, "entry 1: unknown field 'armour'" },
        { "field twice", """{ "shape": "narrow", "sizeX": 1, "sizeX": 1, "sizeZ": 1, "armor": 1 }""", 2, "entry 1: sizeX is given twice (first on line 2)" },
        { "unknown shape", """{ "shape": "hart", "sizeX": 1, "sizeZ": 1, "armor": 1 }""", 2, "entry 1: shape 'hart' is not among the loaded shapes (deep, narrow, wide)" },
        { "shape not named", """{ "shape": 3, "sizeX": 1, "sizeZ": 1, "armor": 1 }""", 2, "entry 1: shape must be the name of a shape in quotes, not 3" },
        { "shape too wide for its lanes", """{ "shape": "wide", "sizeX": 1, "sizeZ": 1, "armor": 1 }""", 2, "entry 1: sizeX is 1, but shape 'wide' is 8 blocks wide, which takes 2 lanes" },
        { "lanes the shape does not fill", """{ "shape": "narrow", "sizeX": 2, "sizeZ": 1, "armor": 1 }""", 2, "entry 1: sizeX is 2, but shape 'narrow' is 4 blocks wide, which takes 1 lane" },
        { "shape too deep for its cells", """{ "shape": "deep", "sizeX": 1, "sizeZ": 1, "armor": 1 }""", 2, "entry 1: sizeZ is 1, but shape 'deep' is 7 blocks deep" },
        { "entry not an object", "5", 2, "entry 1 is not an object" },
    };

    /// <summary>
    /// The label parameter is discarded by the body and serves to tell the cases apart in test
    /// output.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faulty))]
    public void A_faulty_entry_is_left_out_with_an_error_naming_the_file_its_line_and_the_field(string _, string entry, int line, string fault)
    {
        var (infos, errors) = Parse($"[\n  {entry},\n  {{ \"shape\": \"narrow\", \"sizeX\": 1, \"sizeZ\": 1, \"armor\": 4 }}\n]");

        // Exactly one error: a bad field must not set off further complaints about the same entry.
        var error = Assert.Single(errors);
        Assert.Equal(File, error.File);
        Assert.Equal(line, error.Line);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
        // The printed form is file, line, then message, so a reader can go straight to the place.
        Assert.StartsWith($"{File}:{line}: ", error.ToString(), StringComparison.Ordinal);
        // The good entry after it still counts.
        var info = Assert.Single(infos);
        Assert.Equal(4, info.armor);
    }

    [Fact]
    public void The_line_of_a_fault_is_the_line_of_its_field()
    {
        var (_, errors) = Parse("""
            [
              {
                "shape": "narrow",
                "sizeX": 1,
                "sizeZ": 1,
                "armor": 12
              }
            ]
            """);

        // The entry's own fault, then the file's: it has no other entry.
        Assert.Equal([6, null], errors.Select(e => e.Line));
    }

    [Theory]
    [InlineData("{ \"infos\": [] }", 1, "must hold a list of figure infos")]
    [InlineData("[\n  { \"shape\": \"narrow\" \"sizeX\": 1 }\n]", 2, "is not valid JSON (column 23): '\"' is invalid after a value.")]
    [InlineData("[\n  { \"shape\": \"narrow\", \"sizeX\": 1, \"sizeZ\": 1, \"armor\": 1 }\n", 3, "is not valid JSON")]
    [InlineData("", 1, "is not valid JSON")]
    public void A_file_that_is_not_a_json_list_gives_no_infos_and_says_where_it_goes_wrong(string json, int line, string fault)
    {
        var (infos, errors) = Parse(json);

        Assert.Empty(infos);
        // The syntax or root fault stands alone; the loader must not add that the file has no
        // usable infos.
        var error = Assert.Single(errors);
        Assert.Equal((File, line), (error.File, error.Line));
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Half of a surrogate pair is well-formed as a JSON escape but is no character, so it surfaces
    /// when the text is decoded, not when the syntax is read. That makes it an entry's fault and
    /// not the file's. The doubled backslash hands the escape itself to the JSON reader.
    /// </summary>
    [Theory]
    [InlineData("\"shape\": \"narrow\\uD800\"", "entry 1: a text holds an escape that is no character")]
    [InlineData("\"\\uDC00\": 1, \"shape\": \"narrow\"", "entry 1: a field name holds an escape that is no character")]
    public void A_lone_surrogate_escape_leaves_its_entry_out_and_says_where(string field, string fault)
    {
        var (infos, errors) = Parse($"[\n  {{ {field}, \"sizeX\": 1, \"sizeZ\": 1, \"armor\": 1 }},\n  {{ \"shape\": \"wide\", \"sizeX\": 2, \"sizeZ\": 1, \"armor\": 1 }}\n]");

        Assert.Same(Templates["wide"].Node, Assert.Single(infos).prefab);
        var error = Assert.Single(errors);
        Assert.Equal((File, 2), (error.File, error.Line));
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Uses the byte overload because a C# string cannot carry an invalid UTF-8 byte to the loader.
    /// </summary>
    [Fact]
    public void Bytes_that_are_not_utf8_give_no_infos_and_one_error_with_the_line()
    {
        var errors = new List<ContentError>();

        var infos = FigureInfoLoader.Parse([.. "[\n  { \"shape\": \"nar"u8, 0xFF, .. "row\" }\n]"u8], File, Templates, errors);

        Assert.Empty(infos);
        var error = Assert.Single(errors);
        Assert.Contains("is not UTF-8 text: the byte 0xFF at line 2, column 18", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Rows hold a label, the file's bytes and a piece of the last error. The bad byte in a note
    /// shows that encoding is checked over the whole file, comments included, even when the entries
    /// themselves are fine.
    /// </summary>
    public static TheoryData<string, byte[], string> NothingUsable => new()
    {
        { "an empty list", "[]"u8.ToArray(), "holds no figure info, so the road has no figures" },
        { "only notes", "// none yet\n[\n]\n"u8.ToArray(), "holds no figure info, so the road has no figures" },
        { "every entry faulty", "[\n  { \"shape\": \"narrow\", \"sizeX\": 1, \"sizeZ\": 1, \"armor\": 0 },\n  7\n]"u8.ToArray(),
            "has no usable figure info: all 2 of its entries are faulty (see above), so the road has no figures" },
        { "a NaN", "[ { \"shape\": \"narrow\", \"sizeX\": 1, \"sizeZ\": 1, \"armor\": NaN } ]"u8.ToArray(), "is not valid JSON" },
        { "a bad byte in a note", [.. "// caf"u8, 0xE9, .. "\n[ { \"shape\": \"narrow\", \"sizeX\": 1, \"sizeZ\": 1, \"armor\": 1 } ]"u8], "is not UTF-8 text: the byte 0xE9 at line 1" },
        { "no list", "{ }"u8.ToArray(), "must hold a list of figure infos" },
    };

    [Theory]
    [MemberData(nameof(NothingUsable))]
    public void A_file_with_no_usable_entry_is_a_fault_that_names_the_file_and_says_why(string kind, byte[] json, string fault)
    {
        var errors = new List<ContentError>();

        var infos = FigureInfoLoader.Parse(json, File, Templates, errors);

        Assert.Empty(infos);
        Assert.NotEmpty(errors);
        // File-wide errors have to name the file just as entry errors do.
        Assert.All(errors, e => Assert.Equal(File, e.File));
        // Looks at the last error because the summary comes after the entries' own faults: the row
        // with two faulty entries yields those first, and its text says "see above".
        Assert.True(errors[^1].Message.Contains(fault, StringComparison.Ordinal), $"{kind}: {string.Join(" | ", errors)}");
    }
}
