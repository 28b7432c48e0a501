/*
 * Turns the JSON list of figure infos into BL_FigurePrefabInfo objects in two passes. Load and the
 * string overload of Parse both end in the byte overload, which has ReadEntries walk the tokens
 * into raw entries and then has Check test each one against the shape templates, so the templates
 * must be complete beforehand. Faults in the data go into the caller's error collection instead of
 * being thrown, and reading goes on past a bad entry so that one run reports as many as it can.
 * Line numbers come from a LineIndex built over the same bytes the reader sees.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korrin.Blastlane.Content;

/// <summary>
/// Reads the figure infos file: a JSON list of entries { "shape": name, "sizeX": lanes, "sizeZ": cells, "armor":
/// 1-10 }, each pairing a loaded shape with its footprint and armour. A faulty entry is reported with the file, its
/// line and the field, and is left out; a file that is not JSON gives no infos at all. A file that gives no usable
/// entry is a fault of its own, said once: without infos the road has no figures.
/// </summary>
public static class FigureInfoLoader
{
    public const string FileName = "infos.json";

    public const int MinArmor = 1;
    public const int MaxArmor = 10;
    /// <summary>
    /// Whole cells in the deepest shape allowed: 12 blocks at 6 per cell gives 2.
    /// </summary>
    public const int MaxSizeZ = FigureShape.MaxDepth / FigureShape.BlocksPerLane;

    /// <summary>
    /// Matched by exact, case-sensitive comparison, so "SizeX" counts as an unknown field.
    /// </summary>
    static readonly string[] Fields = ["shape", "sizeX", "sizeZ", "armor"];

    /// <summary>
    /// With comments skipped inside the reader, the loops in ReadEntries never meet a comment token
    /// and need no case for one.
    /// </summary>
    static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads the infos file at <paramref name="path"/>; one that leads out of <paramref name="assetsFolder"/> (when given) through a link is refused.</summary>
    public static IReadOnlyList<BL_FigurePrefabInfo> Load(string path, IReadOnlyDictionary<string, FigureTemplate> templates, ICollection<ContentError> errors, string? assetsFolder = null)
    {
        ArgumentNullException.ThrowIfNull(errors);
        // A null result is the failure signal, and the code then relies on the problem text being
        // set.
        if (DataText.ReadBytes(path, assetsFolder, out var problem) is not { } bytes)
        {
            errors.Add(new ContentError(path, null, problem!));
            return [];
        }

        return Parse(bytes, path, templates, errors);
    }

    public static IReadOnlyList<BL_FigurePrefabInfo> Parse(string json, string file, IReadOnlyDictionary<string, FigureTemplate> templates, ICollection<ContentError> errors) =>
        Parse(Encoding.UTF8.GetBytes(json), file, templates, errors);

    public static IReadOnlyList<BL_FigurePrefabInfo> Parse(byte[] json, string file, IReadOnlyDictionary<string, FigureTemplate> templates, ICollection<ContentError> errors)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(errors);
        ReadOnlySpan<byte> text = json;
        // The JSON reader does not accept a byte order mark. It is cut off before the line index
        // is built, so that the index and the reader count offsets from the same byte.
        if (text.StartsWith("\uFEFF"u8))
            text = text[3..];
        // The reader checks the bytes of a string only when its text is asked for. Testing the
        // whole file first means that a string which fails later can only be one with a bad
        // escape.
        if (DataText.FindInvalidUtf8(text) is { } invalid)
        {
            errors.Add(new ContentError(file, null, DataText.InvalidUtf8Problem(text, invalid)));
            return [];
        }

        var lines = new LineIndex(text);
        var entries = new List<(Entry Entry, int Number)>();
        int listed;
        try
        {
            // A syntax error anywhere in the list discards the entries gathered so far, but faults
            // already reported for them stay in the collection.
            listed = ReadEntries(text, file, lines, entries, errors);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } l ? (int)l + 1 : (int?)null;
            var column = e.BytePositionInLine is { } c ? $" (column {c + 1})" : "";
            errors.Add(new ContentError(file, line, $"is not valid JSON{column}: {WithoutPosition(e.Message)}"));
            return [];
        }

        var infos = new List<BL_FigurePrefabInfo>();
        foreach (var (entry, number) in entries)
        {
            if (Check(entry, number, file, templates, errors) is { } info)
                infos.Add(info);
        }

        // A file whose root is not a list has said so already.
        if (infos.Count == 0 && listed >= 0)
            errors.Add(new ContentError(file, null, NoneUsable(listed)));
        return infos;
    }

    /// <summary>
    /// Called only when no info came out. The count includes list items that are not objects, so a
    /// list of three bad items says "all 3 of its entries are faulty", while 0 means an empty list.
    /// </summary>
    static string NoneUsable(int entries) =>
        (entries == 0 ? "holds no figure info" : $"has no usable figure info: {(entries == 1 ? "its one entry is" : $"all {entries} of its entries are")} faulty (see above)")
        + ", so the road has no figures; give at least one entry { \"shape\": ..., \"sizeX\": ..., \"sizeZ\": ..., \"armor\": ... }.";

    /// <summary>
    /// One object of the list as written, before any check of types or ranges. Its line is that of
    /// the opening brace, which is where a missing field is reported.
    /// </summary>
    sealed class Entry(int line)
    {
        public int Line { get; } = line;
        /// <summary>
        /// The token type is kept beside the text so that a quoted "3" can be told from the number
        /// 3. The line is that of the field's name, even when the value starts further down.
        /// </summary>
        public Dictionary<string, (JsonTokenType Type, string Text, int Line)> Values { get; } = new(StringComparer.Ordinal);
        /// <summary>
        /// Set by faults found while reading. Check still examines such an entry, to report its
        /// other faults too, and only then drops it.
        /// </summary>
        public bool Faulty { get; set; }

        /// <summary>Fields whose text could not be read: already reported, so not reported missing as well.</summary>
        public HashSet<string> Unreadable { get; } = new(StringComparer.Ordinal);
    }

    /// <summary>Reads the list's entries into <paramref name="entries"/>; returns how many the list holds, or -1 when the file is no list.</summary>
    static int ReadEntries(ReadOnlySpan<byte> json, string file, LineIndex lines, List<(Entry, int)> entries, ICollection<ContentError> errors)
    {
        var reader = new Utf8JsonReader(json, ReaderOptions);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
        {
            // Nothing after the first token is read in this case, and -1 keeps Parse from adding
            // its "no usable entry" fault on top.
            errors.Add(new ContentError(file, lines.Of(reader.TokenStartIndex), "must hold a list of figure infos: [ { \"shape\": ..., \"sizeX\": ..., \"sizeZ\": ..., \"armor\": ... }, ... ]."));
            return -1;
        }

        var number = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Counted from 1 for every item, objects or not, so the numbers in messages match
            // positions in the list.
            number++;
            var line = lines.Of(reader.TokenStartIndex);
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                errors.Add(new ContentError(file, line, $"entry {number} is not an object {{ \"shape\": ..., ... }}."));
                // Moves to the end of a nested list; otherwise its closing bracket would be taken
                // for the end of the whole list. On a plain value it does nothing.
                reader.Skip();
                continue;
            }

            var entry = new Entry(line);
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var keyLine = lines.Of(reader.TokenStartIndex);
                // Must be taken before the next Read, which moves the reader from the name to its
                // value.
                var key = TryGetString(ref reader);
                reader.Read();
                var type = reader.TokenType;
                var valueLine = lines.Of(reader.TokenStartIndex);
                // Numbers keep their raw text, so ReadInt decides what is a whole number and
                // messages quote what was written. The words for the other kinds serve only those
                // messages.
                var text = type switch
                {
                    JsonTokenType.String => TryGetString(ref reader),
                    JsonTokenType.Number => reader.HasValueSequence ? Encoding.UTF8.GetString(reader.ValueSequence) : Encoding.UTF8.GetString(reader.ValueSpan),
                    JsonTokenType.StartObject => "an object",
                    JsonTokenType.StartArray => "a list",
                    JsonTokenType.True => "true",
                    JsonTokenType.False => "false",
                    _ => "null",
                };
                reader.Skip(); // past a nested object or list, which no field takes
                if (key is null || text is null)
                {
                    errors.Add(new ContentError(file, key is null ? keyLine : valueLine,
                        $"entry {number}: a {(key is null ? "field name" : "text")} {DataText.NotACharacter}"));
                    entry.Faulty = true;
                    if (key is not null)
                        entry.Unreadable.Add(key);
                }
                else if (Array.IndexOf(Fields, key) < 0)
                {
                    errors.Add(new ContentError(file, keyLine, $"entry {number}: unknown field '{DataText.Shorten(key)}'; the fields are {string.Join(", ", Fields)}."));
                    entry.Faulty = true;
                }
                else if (entry.Values.TryGetValue(key, out var first))
                {
                    // The first value stays and is the one Check looks at.
                    errors.Add(new ContentError(file, keyLine, $"entry {number}: {key} is given twice (first on line {first.Line})."));
                    entry.Faulty = true;
                }
                else
                {
                    // Only a known, readable and not yet seen field gets here, so Add cannot meet
                    // a duplicate key.
                    entry.Values.Add(key, (type, text, keyLine));
                }
            }

            entries.Add((entry, number));
        }

        return number;
    }

    static BL_FigurePrefabInfo? Check(Entry entry, int number, string file, IReadOnlyDictionary<string, FigureTemplate> templates, ICollection<ContentError> errors)
    {
        // The collection is shared and may already hold faults of shape files or other entries, so
        // only growth from this count tells whether this entry failed.
        var before = errors.Count;
        // All four fields are read before any decision, so that one pass reports each bad field.
        var shapeName = ReadString(entry, number, "shape", file, errors);
        var sizeX = ReadInt(entry, number, "sizeX", 1, FigureShape.MaxLanes, file, errors);
        var sizeZ = ReadInt(entry, number, "sizeZ", 1, MaxSizeZ, file, errors);
        var armor = ReadInt(entry, number, "armor", MinArmor, MaxArmor, file, errors);
        FigureTemplate? template = null;
        if (shapeName is not null && AssetPaths.ProblemOfNamed(shapeName) is { } notAName)
        {
            // A name that was read implies the entry holds a "shape" value, so this lookup cannot
            // fail. The same holds for sizeX and sizeZ below.
            errors.Add(new ContentError(file, entry.Values["shape"].Line, $"entry {number}: shape '{DataText.Shorten(shapeName)}' {notAName}."));
        }
        else if (shapeName is not null && !templates.TryGetValue(shapeName, out template))
        {
            var known = new List<string>(templates.Keys);
            // Sorted so that the message does not depend on dictionary order.
            known.Sort(StringComparer.Ordinal);
            errors.Add(new ContentError(file, entry.Values["shape"].Line,
                $"entry {number}: shape '{DataText.Shorten(shapeName)}' is not among the loaded shapes ({string.Join(", ", known)})."));
        }

        if (template is not null && sizeX is { } lanes && sizeZ is { } cells)
        {
            var shape = template.Shape;
            // The width must need exactly the given lanes, no fewer. A shape 7 blocks wide passes
            // with sizeX 2 (7 is above 6 and at most 12), but fails with 1 (over 6) and with 3
            // (not above 12).
            if (shape.Width > lanes * FigureShape.BlocksPerLane || shape.Width <= (lanes - 1) * FigureShape.BlocksPerLane)
            {
                errors.Add(new ContentError(file, entry.Values["sizeX"].Line,
                    $"entry {number}: sizeX is {lanes}, but shape '{shape.Name}' is {shape.Width} blocks wide, which takes {shape.Lanes} lane{(shape.Lanes == 1 ? "" : "s")} ({FigureShape.BlocksPerLane} blocks each)."));
            }

            // Depth has only an upper limit: 7 blocks do not fit sizeZ 1, yet a shape 4 deep may
            // take sizeZ 2.
            if (shape.Depth > cells * FigureShape.BlocksPerLane)
            {
                errors.Add(new ContentError(file, entry.Values["sizeZ"].Line,
                    $"entry {number}: sizeZ is {cells}, but shape '{shape.Name}' is {shape.Depth} blocks deep; a cell holds {FigureShape.BlocksPerLane}."));
            }
        }

        // Both tests are needed: an unreadable field adds no error here but has marked the entry
        // faulty. Past this point each field was read and in range, which is what makes the forced
        // values below valid.
        if (entry.Faulty || errors.Count > before || template is null)
            return null;
        return new BL_FigurePrefabInfo(string.Create(CultureInfo.InvariantCulture, $"{shapeName} {sizeX}x{sizeZ} armor {armor}"))
        {
            prefab = template.Node,
            size = new FigureSize(sizeX!.Value, sizeZ!.Value),
            armor = armor!.Value,
        };
    }

    static string? ReadString(Entry entry, int number, string field, string file, ICollection<ContentError> errors)
    {
        if (!entry.Values.TryGetValue(field, out var value))
        {
            if (!entry.Unreadable.Contains(field))
                errors.Add(new ContentError(file, entry.Line, $"entry {number}: {field} is missing."));
            return null;
        }

        // An empty name is refused here, before any lookup.
        if (value.Type == JsonTokenType.String && value.Text.Length > 0)
            return value.Text;
        errors.Add(new ContentError(file, value.Line, $"entry {number}: {field} must be the name of a shape in quotes, not {Shown(value.Type, value.Text)}."));
        return null;
    }

    static int? ReadInt(Entry entry, int number, string field, int min, int max, string file, ICollection<ContentError> errors)
    {
        if (!entry.Values.TryGetValue(field, out var value))
        {
            if (!entry.Unreadable.Contains(field))
                errors.Add(new ContentError(file, entry.Line, $"entry {number}: {field} is missing."));
            return null;
        }

        // Only plain digits with an optional sign parse. So -3 reaches the range check, while 1.5,
        // 1e1 or a number too big for an int falls through to the "whole number" message.
        if (value.Type == JsonTokenType.Number
            && int.TryParse(value.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var result))
        {
            if (result >= min && result <= max)
                return result;
            errors.Add(new ContentError(file, value.Line, $"entry {number}: {field} is {result}, outside {min} to {max}."));
            return null;
        }

        errors.Add(new ContentError(file, value.Line, $"entry {number}: {field} must be a whole number from {min} to {max}, not {Shown(value.Type, value.Text)}."));
        return null;
    }

    /// <summary>
    /// Strings are shown in quotes, so a message can read: must be a whole number, not "3".
    /// </summary>
    static string Shown(JsonTokenType type, string text) => type == JsonTokenType.String ? $"\"{DataText.Shorten(text)}\"" : DataText.Shorten(text);

    // Text whose escapes make no character cannot become a string; the reader throws on asking.
    static string? TryGetString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    // The reader's message ends with its own count of lines and bytes from 0, which the error already gives.
    static string WithoutPosition(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0)
            cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        // When neither marker is found, cut is -1 and the whole message is used, still shortened
        // to the limit.
        return DataText.Shorten(cut > 0 ? message[..cut] : message, DataText.MaxMessageLength);
    }

    /// <summary>Finds the line of a byte offset in the file.</summary>
    sealed class LineIndex
    {
        /// <summary>
        /// Offsets at which lines begin, the first at 0. The scan adds them in rising order, which
        /// the binary search in Of depends on.
        /// </summary>
        readonly List<long> starts = [0];

        public LineIndex(ReadOnlySpan<byte> text)
        {
            for (var i = 0; i < text.Length; i++)
            {
                if (text[i] == (byte)'\n')
                    starts.Add(i + 1);
            }
        }

        public int Of(long offset)
        {
            var found = starts.BinarySearch(offset);
            return (found >= 0 ? found : ~found - 1) + 1;
        }
    }
}
