/*
 * Turns the text of one shape file into a FigureShape in stages, each relying on what the one
 * before has proved. ReadLines sorts the lines into header values and layers, Parse converts the
 * header values, ReadBlocks checks that the layers form a box and flattens them into blocks, and
 * ReportFloatingBlocks looks for blocks cut off from the ground. The stages share the caller's
 * error collection and judge success by whether its count has grown since they began, so it may
 * already hold errors from elsewhere. Load and the byte overload only obtain the text and hand it
 * on.
 */
using System.Globalization;
using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>
/// Reads a shape file (see assets/figures/README.md): a header of "key: value" lines, then layers of block rows,
/// each layer under a "layer N" line. Every fault is reported with the file and the line; a file with any fault
/// gives no shape. Nothing here throws for bad data.
/// </summary>
public static class FigureShapeParser
{
    public const string Extension = ".shape";

    const string LayerWord = "layer";
    const int MaxTitleLength = 40;
    const int MaxListedBlocks = 6;
    const float MinAccent = 0.1f;
    const float MaxAccent = 1f;

    /// <summary>
    /// Matched with exact case, so "Name" is refused. Each key also needs a case in the switch in
    /// Parse: a key listed only here would be accepted and then ignored.
    /// </summary>
    static readonly string[] HeaderKeys = ["name", "slot1", "slot2", "accent"];

    /// <summary>
    /// One "layer N" section: the number written in the file, the line it stands on, and its
    /// trimmed rows in file order. The line numbers are kept so that later checks can still point
    /// into the file.
    /// </summary>
    sealed class Layer(int number, int line)
    {
        public int Number { get; } = number;
        public int Line { get; } = line;
        public List<(string Text, int Line)> Rows { get; } = [];
    }

    /// <summary>
    /// Reads the shape file at <paramref name="path"/>; a file that cannot be read, or that leads out of
    /// <paramref name="assetsFolder"/> (when given) through a link, is one more error.
    /// </summary>
    public static FigureShape? Load(string path, ICollection<ContentError> errors, string? assetsFolder = null)
    {
        ArgumentNullException.ThrowIfNull(errors);
        if (DataText.ReadBytes(path, assetsFolder, out var problem) is not { } bytes)
        {
            errors.Add(new ContentError(path, null, problem!));
            return null;
        }

        return Parse(bytes, path, errors);
    }

    /// <summary>Reads a shape from the bytes of a file; bytes that are not UTF-8 text are one more error.</summary>
    public static FigureShape? Parse(byte[] bytes, string file, ICollection<ContentError> errors)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(errors);
        if (DataText.Decode(bytes, out var problem) is { } text)
            return Parse(text, file, errors);
        errors.Add(new ContentError(file, null, problem!));
        return null;
    }

    /// <summary>
    /// Reads a shape from <paramref name="text"/>; <paramref name="file"/> names it in messages and gives its
    /// name (the file name without extension). Faults go to <paramref name="errors"/>; with any, the result is none.
    /// </summary>
    public static FigureShape? Parse(string text, string file, ICollection<ContentError> errors)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(errors);
        // Compared with the count later on instead of testing for zero, because the caller may
        // pass a collection that already holds errors.
        var before = errors.Count;
        var header = new Dictionary<string, (string Value, int Line)>(StringComparer.Ordinal);
        var layers = new List<Layer>();
        // The byte order mark has to go first, since Trim does not count it as white space and it
        // would become part of the first key. Splitting on '\n' leaves a '\r' on Windows lines,
        // which ReadLines trims off. Even empty text gives one line, so lines[^1] below exists.
        var lines = text.TrimStart('\uFEFF').Split('\n');
        ReadLines(lines, file, header, layers, errors);
        if (errors.Count > before)
            return null;

        var name = Path.GetFileNameWithoutExtension(file);
        // The "name" key changes only this title; the shape's own name stays the file name.
        var title = name;
        var slot1 = FigureShape.DefaultSlot1;
        Color? slot2 = null;
        var accent = FigureShape.DefaultAccent;
        foreach (var (key, (value, line)) in header)
        {
            switch (key)
            {
                case "name":
                    if (value.Length > MaxTitleLength)
                        errors.Add(new ContentError(file, line, $"name is {value.Length} characters long; at most {MaxTitleLength}."));
                    title = value;
                    break;
                case "slot1":
                    // A bad colour keeps the default only so that the loop can go on; the error
                    // just added still makes the result null.
                    slot1 = ReadColor(file, line, key, value, errors) ?? slot1;
                    break;
                case "slot2":
                    slot2 = ReadColor(file, line, key, value, errors);
                    break;
                case "accent":
                    // Written as a negated range so that "NaN", which parses as a float, is
                    // refused: its comparisons are false, whereas a test for below or above the
                    // limits would let it through.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out accent)
                        || !(accent >= MinAccent && accent <= MaxAccent))
                    {
                        errors.Add(new ContentError(file, line,
                            $"accent must be a number from {MinAccent.ToString(CultureInfo.InvariantCulture)} to {MaxAccent.ToString(CultureInfo.InvariantCulture)} (how bright accent blocks are against plain ones: 1 is as bright, 0.5 half as bright), not '{DataText.Shorten(value)}'."));
                    }

                    break;
            }
        }

        // A file ending in a line break has no further line for messages to point at.
        var lineCount = lines.Length - (lines[^1].Trim().Length == 0 ? 1 : 0);
        // Runs even when a header value was faulty, so one pass reports both kinds of fault.
        var blocks = ReadBlocks(lineCount, file, layers, errors, out var width, out var depth);
        if (errors.Count > before || blocks is null)
            return null;
        // slot2 falls back to slot1 only here, after the whole header is read, so the order of the
        // two lines does not matter.
        var shape = new FigureShape(name, title, file, width, layers.Count, depth, blocks, slot1, slot2 ?? slot1, accent);
        ReportFloatingBlocks(shape, errors);
        return errors.Count > before ? null : shape;
    }

    /// <summary>
    /// Header lines are read only until the first layer line. After it, other lines count as rows,
    /// so "accent: 0.5" under "layer 0" is reported as an unknown character 'a' in column 1.
    /// </summary>
    static void ReadLines(string[] lines, string file, Dictionary<string, (string, int)> header, List<Layer> layers, ICollection<ContentError> errors)
    {
        Layer? current = null;
        var skipping = false; // rows under a faulty "layer" line are not checked: the fault is that line
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNumber = i + 1;
            var text = lines[i].Trim();
            // Blank and '#' lines are skipped anywhere, so a blank line between rows does not end
            // the layer.
            if (text.Length == 0 || text[0] == '#')
                continue;

            if (IsLayerLine(text))
            {
                current = ReadLayerLine(text, file, lineNumber, layers, errors);
                skipping = current is null;
                continue;
            }

            // Has to come before the test of current, which is null after a faulty layer line: the
            // rows would otherwise reach ReadHeaderLine and each add an error.
            if (skipping)
                continue;
            if (current is not null)
            {
                if (CheckRow(text, file, lineNumber, errors))
                    current.Rows.Add((text, lineNumber));
                continue;
            }

            ReadHeaderLine(text, file, lineNumber, header, errors);
        }
    }

    /// <summary>
    /// The bare word "layer" counts too, so it gets the message about layer lines. "layer: 0" does
    /// not, as a colon follows the word, and ends up as an unknown header key.
    /// </summary>
    static bool IsLayerLine(string text) =>
        text.StartsWith(LayerWord, StringComparison.OrdinalIgnoreCase)
        && (text.Length == LayerWord.Length || char.IsWhiteSpace(text[LayerWord.Length]));

    static Layer? ReadLayerLine(string text, string file, int line, List<Layer> layers, ICollection<ContentError> errors)
    {
        var number = text[LayerWord.Length..].Trim();
        // NumberStyles.None takes digits only, so a sign is refused and the value cannot be
        // negative; a number too large for an int fails as well. ReadBlocks relies on this range
        // when it uses the number as an array index.
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value >= FigureShape.MaxHeight)
        {
            errors.Add(new ContentError(file, line,
                $"'{DataText.Shorten(text)}': a layer line is 'layer N' with N a whole number from 0 (on the road) to {FigureShape.MaxHeight - 1}."));
            return null;
        }

        foreach (var other in layers)
        {
            if (other.Number == value)
            {
                errors.Add(new ContentError(file, line, $"layer {value} is given twice (first on line {other.Line})."));
                return null;
            }
        }

        // Layers are kept in the order of the file, which need not be the order of their numbers.
        var layer = new Layer(value, line);
        layers.Add(layer);
        return layer;
    }

    static bool CheckRow(string text, string file, int line, ICollection<ContentError> errors)
    {
        // Stops at the first bad character, giving one error per row. Columns are counted in the
        // trimmed text, so indentation is left out.
        for (var c = 0; c < text.Length; c++)
        {
            if (text[c] is '.' or '1' or '2')
                continue;
            errors.Add(new ContentError(file, line,
                $"unknown character '{text[c]}' in column {c + 1} of the row; a row holds only '.' (empty), '1' (a block) and '2' (a block with an accent)."));
            return false;
        }

        return true;
    }

    static void ReadHeaderLine(string text, string file, int line, Dictionary<string, (string, int)> header, ICollection<ContentError> errors)
    {
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        // Refuses a line without a colon (-1) and one that starts with it (0), so the key below is
        // not empty. Only the first colon splits: "name: A: B" has the value "A: B".
        if (colon <= 0)
        {
            errors.Add(new ContentError(file, line,
                $"'{DataText.Shorten(text)}' is neither a header line ('key: value') nor a 'layer N' line; block rows go under a 'layer N' line."));
            return;
        }

        var key = text[..colon].Trim();
        var value = text[(colon + 1)..].Trim();
        if (Array.IndexOf(HeaderKeys, key) < 0)
        {
            errors.Add(new ContentError(file, line, $"unknown header key '{DataText.Shorten(key)}'; the keys are {string.Join(", ", HeaderKeys)}."));
            return;
        }

        if (header.TryGetValue(key, out var first))
        {
            errors.Add(new ContentError(file, line, $"{key} is given twice (first on line {first.Item2})."));
            return;
        }

        if (value.Length == 0)
        {
            errors.Add(new ContentError(file, line, $"{key} has no value."));
            return;
        }

        header.Add(key, (value, line));
    }

    static Color? ReadColor(string file, int line, string key, string value, ICollection<ContentError> errors)
    {
        // The length check leaves exactly six digits after the '#', which fit a uint. #E8394D
        // splits into E8, 39 and 4D, that is 232, 57 and 77, each divided by 255 to give about
        // 0.91, 0.22 and 0.30.
        if (value.Length == 7 && value[0] == '#'
            && uint.TryParse(value.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
        {
            return new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
        }

        errors.Add(new ContentError(file, line, $"{key}: '{DataText.Shorten(value)}' is not a colour; write it as #RRGGBB, like #E8394D."));
        return null;
    }

    // Checks that the layers make one box of cells, then lists the blocks from the ground up.
    static FigureBlock[]? ReadBlocks(int lineCount, string file, List<Layer> layers, ICollection<ContentError> errors, out int width, out int depth)
    {
        width = depth = 0;
        if (layers.Count == 0)
        {
            // An empty file has a line count of 0, but messages number lines from 1.
            errors.Add(new ContentError(file, Math.Max(lineCount, 1), "the file has no layers; the blocks start under a 'layer 0' line."));
            return null;
        }

        // Counts from here, not from the start of Parse, so a faulty header value does not cut the
        // checks of the layers short.
        var before = errors.Count;
        var byNumber = new Layer?[FigureShape.MaxHeight];
        var top = 0;
        foreach (var layer in layers)
        {
            byNumber[layer.Number] = layer;
            top = Math.Max(top, layer.Number);
        }

        for (var y = 0; y <= top; y++)
        {
            if (byNumber[y] is not null)
                continue;
            var above = y + 1;
            // Ends at the latest at top, which is filled. With layers 0 and 3 only, layers 1 and 2
            // are each reported at the line of layer 3.
            while (byNumber[above] is null)
                above++;
            errors.Add(new ContentError(file, byNumber[above]!.Line, $"layer {y} is missing; layers run from 0 up without gaps."));
        }

        // The first layer in the file sets the size the others are measured against, whatever its
        // number.
        var reference = layers[0];
        foreach (var layer in layers)
        {
            if (layer.Rows.Count == 0)
            {
                errors.Add(new ContentError(file, layer.Line, $"layer {layer.Number} has no rows."));
                continue;
            }

            // Rows are compared with the first row of their own layer, and the layer as a whole
            // with the reference. A layer that is evenly one column too wide thus gives one error,
            // not one per row.
            var (firstRow, firstLine) = layer.Rows[0];
            for (var r = 1; r < layer.Rows.Count; r++)
            {
                var (row, line) = layer.Rows[r];
                if (row.Length != firstRow.Length)
                {
                    errors.Add(new ContentError(file, line,
                        $"this row of layer {layer.Number} is {row.Length} long, but its first row (line {firstLine}) is {firstRow.Length}; all rows of a shape are equally long."));
                }
            }

            if (layer != reference && reference.Rows.Count > 0
                && (layer.Rows.Count != reference.Rows.Count || firstRow.Length != reference.Rows[0].Text.Length))
            {
                errors.Add(new ContentError(file, layer.Line,
                    $"layer {layer.Number} is {Describe(layer)}, but layer {reference.Number} (line {reference.Line}) is {Describe(reference)}; all layers are the same size."));
            }
        }

        // The code below indexes the first row of the reference and each layer up to top, which
        // holds only once gaps and empty layers are ruled out.
        if (errors.Count > before)
            return null;

        width = reference.Rows[0].Text.Length;
        depth = reference.Rows.Count;
        if (width > FigureShape.MaxWidth)
            errors.Add(new ContentError(file, reference.Rows[0].Line, $"the shape is {width} blocks wide; at most {FigureShape.MaxWidth} (three lanes)."));
        if (depth > FigureShape.MaxDepth)
            errors.Add(new ContentError(file, reference.Line, $"the shape is {depth} rows deep; at most {FigureShape.MaxDepth}."));
        if (errors.Count > before)
            return null;

        // Blocks are listed by layer, then row, then column. A block's place in this list is its
        // index from here on, and ReportFloatingBlocks relies on the ground layer coming first.
        var blocks = new List<FigureBlock>();
        for (var y = 0; y <= top; y++)
        {
            var layer = byNumber[y]!;
            var count = blocks.Count;
            for (var z = 0; z < layer.Rows.Count; z++)
            {
                var (row, line) = layer.Rows[z];
                for (var x = 0; x < row.Length; x++)
                {
                    // CheckRow has let only '.', '1' and '2' through, so the subtraction gives 1
                    // or 2.
                    if (row[x] != '.')
                        blocks.Add(new FigureBlock(x, y, z, row[x] - '0', line));
                }
            }

            if (blocks.Count == count)
                errors.Add(new ContentError(file, layer.Line, $"layer {y} has no blocks; remove it, or fill it."));
        }

        if (blocks.Count > FigureShape.MaxBlocks)
            errors.Add(new ContentError(file, reference.Line, $"the shape has {blocks.Count} blocks; at most {FigureShape.MaxBlocks}."));
        return errors.Count > before ? null : [.. blocks];
    }

    /// <summary>
    /// Gives, for example, "3 rows of 6". The layer must have at least one row, and the width is
    /// that of the first.
    /// </summary>
    static string Describe(Layer layer) =>
        string.Create(CultureInfo.InvariantCulture, $"{layer.Rows.Count} row{(layer.Rows.Count == 1 ? "" : "s")} of {layer.Rows[0].Text.Length}");

    // A block that does not join the ground through face-to-face neighbours would fall off the figure by itself
    // before anyone touched it: each such group is one error, naming its blocks.
    static void ReportFloatingBlocks(FigureShape shape, ICollection<ContentError> errors)
    {
        var blocks = shape.Blocks;
        var standing = new bool[blocks.Count];
        var queue = new Queue<int>();
        // Can stop at the first block above the ground because the blocks are sorted by layer.
        for (var i = 0; i < blocks.Count && blocks[i].Y == 0; i++)
        {
            standing[i] = true;
            queue.Enqueue(i);
        }

        var around = new List<int>(6);
        // Marks what the ground carries and leaves the queue empty, ready for the loose groups
        // below.
        Spread(shape, standing, queue, around);
        for (var i = 0; i < blocks.Count; i++)
        {
            if (standing[i])
                continue;
            // Gather this loose group (marking it, so it is reported once).
            var group = new List<int>();
            // Marks blocks when they are queued, while standing is set when they are taken out;
            // without it, a block with two neighbours in the group could be queued and listed
            // twice.
            var seen = new bool[blocks.Count];
            seen[i] = true;
            queue.Enqueue(i);
            while (queue.TryDequeue(out var b))
            {
                group.Add(b);
                standing[b] = true;
                around.Clear();
                shape.GetNeighbours(b, around);
                foreach (var n in around)
                {
                    if (!standing[n] && !seen[n])
                    {
                        seen[n] = true;
                        queue.Enqueue(n);
                    }
                }
            }

            // The search finds blocks in order of distance from the first. Sorting restores the
            // order of the list, so the message reads from the lowest layer up and its line is
            // that of the first block named.
            group.Sort();
            var listed = new List<string>();
            for (var k = 0; k < group.Count && k < MaxListedBlocks; k++)
                listed.Add(Position(blocks[group[k]]));
            // A group of 8 lists six positions and ends in " and 2 more".
            var more = group.Count > MaxListedBlocks ? $" and {group.Count - MaxListedBlocks} more" : "";
            var what = group.Count == 1 ? "a block does" : $"{group.Count} blocks do";
            errors.Add(new ContentError(shape.File, blocks[group[0]].Line,
                $"{what} not join the ground through blocks touching face to face, so the figure would fall apart: {string.Join("; ", listed)}{more}."));
        }
    }

    /// <summary>
    /// Blocks already in the queue must be marked as reached by the caller. Marking on entry, not
    /// on removal, keeps a block from being queued twice.
    /// </summary>
    static void Spread(FigureShape shape, bool[] reached, Queue<int> queue, List<int> around)
    {
        while (queue.TryDequeue(out var b))
        {
            around.Clear();
            shape.GetNeighbours(b, around);
            foreach (var n in around)
            {
                if (!reached[n])
                {
                    reached[n] = true;
                    queue.Enqueue(n);
                }
            }
        }
    }

    /// <summary>
    /// Rows and columns are counted from 1 as a reader would, but the layer keeps its number from
    /// the file, which starts at 0.
    /// </summary>
    static string Position(FigureBlock b) =>
        string.Create(CultureInfo.InvariantCulture, $"layer {b.Y} row {b.Z + 1} column {b.X + 1} (line {b.Line})");
}
