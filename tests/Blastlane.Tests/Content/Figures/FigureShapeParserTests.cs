/*
 * Checks how FigureShapeParser reads the text format of a shape: optional header lines, then
 * numbered layers whose rows are drawn with characters for blocks and gaps. Accepted texts are
 * compared block by block, including order and source line. Rejected ones must give a null shape
 * and errors that lead to the right line. Most tests go through the Parse helper, which pairs the
 * result with a new error list; the byte and Load entry points are called directly for bad
 * encoding and unreadable files.
 */
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Rendering;

namespace Korrin.Tests.Content.Figures;

public class FigureShapeParserTests
{
    /// <summary>
    /// Stands in the errors as the file name when a test gives no other; the text itself comes from
    /// memory.
    /// </summary>
    const string File = "bad.shape";

    /// <summary>
    /// Returns the shape as nullable beside the errors, since a faulty text gives null and the
    /// reasons are found in the list alone.
    /// </summary>
    static (FigureShape? Shape, List<ContentError> Errors) Parse(string text, string file = File)
    {
        var errors = new List<ContentError>();
        return (FigureShapeParser.Parse(text, file, errors), errors);
    }

    /// <summary>
    /// The drawing has its highest layer first, as one would see the figure, while the blocks come
    /// out from the ground up. Part indices in the templates follow this block order, so a change
    /// here renumbers the parts of every figure.
    /// </summary>
    [Fact]
    public void A_shape_file_reads_as_layers_from_the_road_up_with_the_first_row_at_the_front()
    {
        var (shape, errors) = Parse("""
            # a comment
            name: Step
            slot1: #FF0000
            slot2: #00FF80
            accent: 0.5

            layer 1
            ..2
            ...
            layer 0
            111
            1..
            """, "assets/step.shape");

        Assert.Empty(errors);
        Assert.NotNull(shape);
        // Name and title have separate sources: "step" is the file name without folder and
        // extension, "Step" is the name header.
        Assert.Equal(("step", "Step", 3, 2, 2), (shape.Name, shape.Title, shape.Width, shape.Height, shape.Depth));
        Assert.Equal(new Color(1f, 0f, 0f), shape.Slot1);
        // Hex 80 is 128, so the channel is 128/255, slightly above one half.
        Assert.Equal(new Color(0f, 1f, 128 / 255f), shape.Slot2);
        Assert.Equal(0.5f, shape.Accent);
        // Ground layer first, front row first, left to right; the accent block last, up on layer 1.
        Assert.Equal(
            [(0, 0, 0, 1), (1, 0, 0, 1), (2, 0, 0, 1), (0, 0, 1, 1), (2, 1, 0, 2)],
            shape.Blocks.Select(b => (b.X, b.Y, b.Z, b.Slots)));
        Assert.Equal([11, 11, 11, 12, 8], shape.Blocks.Select(b => b.Line));
    }

    /// <summary>
    /// Both texts describe the same T, once from the top down and once from the ground up. Blocks
    /// are ordered by layer number, so the order in the file must not show in the result.
    /// </summary>
    [Fact]
    public void The_header_is_optional_and_the_layers_may_come_in_any_order()
    {
        var topFirst = Parse("layer 1\n.1.\nlayer 0\n111\n", "dir/t.shape").Shape!;
        var groundFirst = Parse("layer 0\n111\nlayer 1\n.1.\n", "dir/t.shape").Shape!;

        Assert.Equal(topFirst.Blocks.Select(b => (b.X, b.Y, b.Z)), groundFirst.Blocks.Select(b => (b.X, b.Y, b.Z)));
        // Without a name header the title falls back to the shape's name, here "t" from the file
        // name.
        Assert.Equal("t", topFirst.Title);
        Assert.Equal(FigureShape.DefaultSlot1, topFirst.Slot1);
        // With no slot headers both slots have the same colour, so a block of two slots still
        // looks plain apart from its accent.
        Assert.Equal(topFirst.Slot1, topFirst.Slot2);
        Assert.Equal(FigureShape.DefaultAccent, topFirst.Accent);
    }

    /// <summary>
    /// Mixes the marks editors leave behind. White space around a row is dropped, but a space
    /// within one is a fault, as the table of malformed texts shows, because it would shift the
    /// columns.
    /// </summary>
    [Fact]
    public void Windows_line_ends_a_byte_order_mark_and_indented_rows_are_read_as_written()
    {
        var (shape, errors) = Parse("\uFEFFname: X\r\n\r\n  layer 0\r\n    1.1\r\n\t111\r\n");

        Assert.Empty(errors);
        // Rows "1.1" and "111" make 2 + 3 = 5 blocks in one layer two rows deep.
        Assert.Equal((3, 1, 2, 5), (shape!.Width, shape.Height, shape.Depth, shape.Blocks.Count));
    }

    /// <summary>
    /// Joining the ground means any path of touching faces, up as well as down. A check that merely
    /// looked for a block underneath would wrongly reject the right-hand block of layer 1.
    /// </summary>
    [Fact]
    public void A_block_may_hang_from_blocks_that_climb_over_and_come_down_to_it()
    {
        // The right-hand block of layer 1 holds on through the top row and the left pillar.
        var (shape, errors) = Parse("layer 2\n111\nlayer 1\n1.1\nlayer 0\n1..\n");

        Assert.Empty(errors);
        Assert.Equal(6, shape!.Blocks.Count);
    }

    /// <summary>
    /// Rows hold a label, the text, the expected line and a piece of the message. A fault in a row
    /// is reported on that row, a fault of a whole layer on its heading. When two layers differ in
    /// size, the one later in the file is blamed and the earlier one cited.
    /// </summary>
    public static TheoryData<string, string, int, string> Malformed => new()
    {
        { "unknown character", "layer 0\n1x1\n", 2, "unknown character 'x' in column 2" },
        { "space inside a row", "layer 0\n1 1\n", 2, "unknown character ' ' in column 2" },
        { "ragged rows", "layer 0\n111\n11\n", 3, "is 2 long, but its first row (line 2) is 3" },
        { "layer of another width", "layer 1\n11\nlayer 0\n111\n", 3, "layer 0 is 1 row of 3, but layer 1 (line 1) is 1 row of 2" },
        { "layer of another depth", "layer 1\n111\n111\nlayer 0\n111\n", 4, "layer 0 is 1 row of 3, but layer 1 (line 1) is 2 rows of 3" },
        { "no blocks", "name: Empty\nlayer 0\n...\n", 2, "layer 0 has no blocks" },
        { "empty layer on top", "layer 1\n...\nlayer 0\n111\n", 1, "layer 1 has no blocks" },
        { "floating block", "layer 1\n..1\nlayer 0\n1..\n", 2, "a block does not join the ground through blocks touching face to face, so the figure would fall apart: layer 1 row 1 column 3 (line 2)" },
        { "corners do not hold", "layer 1\n.1\nlayer 0\n1.\n", 2, "layer 1 row 1 column 2" },
        { "unknown header key", "colour: #FFFFFF\nlayer 0\n1\n", 1, "unknown header key 'colour'; the keys are name, slot1, slot2, accent" },
        { "colour by name", "slot1: red\nlayer 0\n1\n", 1, "slot1: 'red' is not a colour" },
        { "short colour", "slot2: #FFF\nlayer 0\n1\n", 1, "slot2: '#FFF' is not a colour" },
        { "colour not hex", "slot1: #GG0000\nlayer 0\n1\n", 1, "slot1: '#GG0000' is not a colour" },
        { "accent too bright", "accent: 1.5\nlayer 0\n1\n", 1, "accent must be a number from 0.1 to 1" },
        { "accent not a number", "accent: dark\nlayer 0\n1\n", 1, "not 'dark'" },
        { "key twice", "name: A\nname: B\nlayer 0\n1\n", 2, "name is given twice (first on line 1)" },
        { "key without value", "name:\nlayer 0\n1\n", 1, "name has no value" },
        { "row before the layers", "111\nlayer 0\n1\n", 1, "'111' is neither a header line" },
        { "layer without number", "layer\n1\n", 1, "a layer line is 'layer N'" },
        { "layer number not whole", "layer 1.5\n1\n", 1, "a layer line is 'layer N'" },
        { "layer too high", "layer 40\n1\n", 1, "from 0 (on the road) to 39" },
        { "layer twice", "layer 0\n1\nlayer 0\n1\n", 3, "layer 0 is given twice (first on line 1)" },
        { "layer missing", "layer 2\n1\nlayer 0\n1\n", 1, "layer 1 is missing" },
        { "layer without rows", "layer 1\nlayer 0\n1\n", 1, "layer 1 has no rows" },
        { "no layers", "name: Nothing\n\n", 2, "the file has no layers" },
        { "too wide", "layer 0\n1111111111111111111\n", 2, "19 blocks wide; at most 18" },
        { "too deep", "layer 0\n" + string.Concat(Enumerable.Repeat("1\n", 13)), 1, "13 rows deep; at most 12" },
        { "too many blocks", Solid(18, 7, 12), 1, "1512 blocks; at most 1500" },
    };

    /// <summary>
    /// Writes a full box as text, layers from 0 up. FigureFixtures.Box will not do here, as it
    /// asserts that its text parses. For 18 by 7 by 12 each dimension is within its limit, but 1512
    /// blocks exceed 1500, so the total is what fails.
    /// </summary>
    static string Solid(int width, int height, int depth) =>
        string.Concat(Enumerable.Range(0, height).Select(y => $"layer {y}\n" + string.Concat(Enumerable.Repeat(new string('1', width) + "\n", depth))));

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_gives_no_shape_and_an_error_naming_the_file_the_line_and_the_fault(
        string _, string text, int line, string fault)
    {
        var (shape, errors) = Parse(text);

        // There is no partial result: one fault anywhere withholds the shape, unlike the infos,
        // where the other entries survive.
        Assert.Null(shape);
        // One error per text, so a fault must not cause follow-up errors; a row with an unknown
        // character, say, is not also called ragged.
        var error = Assert.Single(errors);
        Assert.Equal(File, error.File);
        Assert.Equal(line, error.Line);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
        Assert.StartsWith($"{File}:{line}: ", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_not_only_the_first()
    {
        var (shape, errors) = Parse("shade: 2\nlayer 0\n1?1\n1.x\n");

        Assert.Null(shape);
        Assert.Equal([1, 3, 4], errors.Select(e => e.Line));
    }

    /// <summary>
    /// Loose blocks that touch each other are reported together, since one missing link explains
    /// them all.
    /// </summary>
    [Fact]
    public void Each_loose_group_is_one_error_listing_its_blocks_from_the_lowest()
    {
        // The pillar in column 11 reaches the ground. The eight blocks in columns 1 to 8 of the
        // top layer are parted from it by two gaps, so they form a single loose group.
        var (shape, errors) = Parse("""
            layer 2
            11111111..1
            layer 1
            ..........1
            layer 0
            ..........1
            """);

        Assert.Null(shape);
        var error = Assert.Single(errors);
        Assert.Equal(2, error.Line);
        Assert.Contains("8 blocks do not join the ground", error.Message, StringComparison.Ordinal);
        Assert.Contains("layer 2 row 1 column 1 (line 2); layer 2 row 1 column 2 (line 2)", error.Message, StringComparison.Ordinal);
        // The list stops after six blocks and counts the rest, 8 - 6 = 2, which keeps the message
        // short for large groups.
        Assert.EndsWith("layer 2 row 1 column 6 (line 2) and 2 more.", error.Message, StringComparison.Ordinal);

        // The two upper blocks touch the ground block by an edge alone and do not touch each
        // other, so they are two groups with an error each, left one first.
        var (_, twoGroups) = Parse("layer 1\n1.1\nlayer 0\n.1.\n");
        Assert.Equal(2, twoGroups.Count);
        Assert.Contains("column 1", twoGroups[0].Message, StringComparison.Ordinal);
        Assert.Contains("column 3", twoGroups[1].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Bytes_that_are_not_utf8_give_no_shape_and_one_error_with_the_line()
    {
        var errors = new List<ContentError>();

        // 0xED may not be followed by 0xA0 in UTF-8. The error names the first byte of the bad
        // sequence, at column 2 after the "1", and the two bytes after it raise no errors of their
        // own.
        var shape = FigureShapeParser.Parse([.. "name: Box\nlayer 0\n1"u8, 0xED, 0xA0, 0x80, .. "1\n"u8], "box.shape", errors);

        Assert.Null(shape);
        var error = Assert.Single(errors);
        Assert.Contains("is not UTF-8 text: the byte 0xED at line 3, column 2", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_huge_bad_line_is_quoted_cut_short()
    {
        var errors = new List<ContentError>();

        // The heading is 6 + 100,000 = 100,006 characters long and its number is far beyond an
        // int, so it must be refused as a bad layer number without an overflow escaping.
        FigureShapeParser.Parse("layer 0\n11\nlayer " + new string('9', 100_000) + "\n11\n", "box.shape", errors);

        var error = Assert.Single(errors);
        Assert.Contains("(100006 characters)", error.Message, StringComparison.Ordinal);
        // Caps the whole message, so a damaged file cannot flood the log; the true length is still
        // stated in it.
        Assert.True(error.Message.Length < 300, error.Message);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_an_error_naming_it()
    {
        var errors = new List<ContentError>();
        // The random folder name makes sure that the path does not exist on any machine running
        // the test.
        var missing = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "gone.shape");

        // Load reports a read failure through the error list and returns null, so callers handle
        // it like a malformed file and need no catch.
        Assert.Null(FigureShapeParser.Load(missing, errors));
        var error = Assert.Single(errors);
        Assert.Equal(missing, error.File);
        Assert.Contains("cannot be read", error.Message, StringComparison.Ordinal);
    }
}
