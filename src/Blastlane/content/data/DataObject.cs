using System.Globalization;
using System.Text.Json;
using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>
/// One JSON object of a data file. Each field is asked for by name with its type and range; a problem is recorded
/// against the field and the given fallback comes back, so reading goes on and finds every problem at once.
/// Every field asked for is required (an optional one is read only when <see cref="Has"/> finds it); fields never
/// asked for are reported as unknown by <see cref="Finish"/>,
/// which catches misspelt names that would otherwise be ignored in silence.
/// </summary>
public sealed class DataObject
{
    /// <summary>
    /// Shared by the whole tree of objects; List also compares its error count before and after
    /// reading entries.
    /// </summary>
    readonly DataFile file;
    /// <summary>
    /// Must be a JSON object, since TryGetProperty and EnumerateObject throw on any other kind.
    /// Object and ObjectList check this before they make a child.
    /// </summary>
    readonly JsonElement element;
    /// <summary>
    /// Where this object sits in the file, such as "shifts[2]"; empty for an object whose field
    /// names stand alone in messages.
    /// </summary>
    readonly string path;
    /// <summary>
    /// Names in the order first asked for, without repeats; Finish prints them as the known fields.
    /// </summary>
    readonly List<string> asked = [];
    /// <summary>
    /// Objects handed out by Object and ObjectList, kept so that Finish can reach them. Asking
    /// twice for the same object gives two children with separate asked lists, so each would have
    /// to be read in full.
    /// </summary>
    readonly List<DataObject> children = [];

    internal DataObject(DataFile file, JsonElement element, string path)
    {
        this.file = file;
        this.element = element;
        this.path = path;
    }

    public float Number(string name, float min, float max, float fallback)
    {
        if (!TryGet(name, out var value, $"a number from {Format(min)} to {Format(max)}"))
            return fallback;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number))
            return WrongType(name, "a number", value, fallback);
        if (number < min || number > max)
            return OutOfRange(name, $"a number from {Format(min)} to {Format(max)}", value, fallback);
        return (float)number;
    }

    public int WholeNumber(string name, int min, int max, int fallback)
    {
        if (!TryGet(name, out var value, $"a whole number from {min} to {max}"))
            return fallback;
        return ReadInt(FieldPath(name), value, min, max, fallback);
    }

    public string Text(string name, int maxLength, string fallback)
    {
        if (!TryGet(name, out var value, "a text"))
            return fallback;
        return ReadText(FieldPath(name), value, maxLength, fallback);
    }

    public bool Bool(string name, bool fallback)
    {
        if (!TryGet(name, out var value, "true or false"))
            return fallback;
        // Only the JSON literals count; the text "true" or the number 1 is recorded as a wrong
        // type.
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => WrongType(name, "true or false", value, fallback),
        };
    }

    /// <summary>A list of texts, each of 1 to <paramref name="maxLength"/> characters.</summary>
    public IReadOnlyList<string> TextList(string name, int minCount, int maxCount, int maxLength, IReadOnlyList<string> fallback) =>
        List(name, minCount, maxCount, "texts", "a list of texts [\"...\"]", fallback,
            (itemPath, item) => ReadText(itemPath, item, maxLength, string.Empty));

    /// <summary>A vector written as [x, y, z].</summary>
    public Vector3 Vector(string name, float min, float max, Vector3 fallback)
    {
        if (!TryGet(name, out var value, "a vector [x, y, z]"))
            return fallback;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
            return WrongType(name, "a vector of three numbers [x, y, z]", value, fallback);
        Span<float> parts = stackalloc float[3];
        var ok = true;
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var number))
            {
                file.FieldError($"{FieldPath(name)}[{i}]", $"must be a number, not {Describe(item)}.");
                ok = false;
            }
            else if (number < min || number > max)
            {
                file.FieldError($"{FieldPath(name)}[{i}]", $"must be a number from {Format(min)} to {Format(max)}, not {Describe(item)}.");
                ok = false;
            }
            else
            {
                parts[i] = (float)number;
            }

            i++;
        }

        return ok ? new Vector3(parts[0], parts[1], parts[2]) : fallback;
    }

    /// <summary>A colour written as "#RRGGBB" or "#RRGGBBAA", as design tools show them.</summary>
    public Color Color(string name, Color fallback)
    {
        if (!TryGet(name, out var value, "a colour \"#RRGGBB\""))
            return fallback;
        if (value.ValueKind != JsonValueKind.String)
            return WrongType(name, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"", value, fallback);
        // ReadString has already recorded the problem, so nothing more is reported here.
        if (ReadString(FieldPath(name), value) is not { } text)
            return fallback;
        if (!TryParseColor(text, out var color))
            return OutOfRange(name, "a colour \"#RRGGBB\" or \"#RRGGBBAA\" of hexadecimal digits", value, fallback);
        return color;
    }

    public IReadOnlyList<int> IntList(string name, int minCount, int maxCount, int min, int max, IReadOnlyList<int> fallback) =>
        List(name, minCount, maxCount, "whole numbers", "a list of whole numbers [ ... ]", fallback,
            (itemPath, item) => ReadInt(itemPath, item, min, max, 0));

    /// <summary>A nested object; none (with the problem recorded) when it is missing or not an object.</summary>
    public DataObject? NestedObject(string name)
    {
        if (!TryGet(name, out var value, "an object { ... }"))
            return null;
        if (value.ValueKind != JsonValueKind.Object)
        {
            WrongType(name, "an object { ... }", value, 0);
            return null;
        }

        return Child(value, FieldPath(name));
    }

    /// <summary>A list of objects, with the count checked; entries that are not objects are recorded and left out.</summary>
    public IReadOnlyList<DataObject> ObjectList(string name, int minCount, int maxCount)
    {
        var result = new List<DataObject>();
        if (!TryGet(name, out var value, "a list of objects"))
            return result;
        if (value.ValueKind != JsonValueKind.Array)
        {
            WrongType(name, "a list of objects [ { ... } ]", value, 0);
            return result;
        }

        var count = value.GetArrayLength();
        if (count < minCount || count > maxCount)
        {
            var wanted = minCount == maxCount ? $"exactly {minCount}" : $"{minCount} to {maxCount}";
            file.FieldError(FieldPath(name), $"must list {wanted} entries, but it has {count}.");
        }

        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            var itemPath = $"{FieldPath(name)}[{i}]";
            if (item.ValueKind == JsonValueKind.Object)
                result.Add(Child(item, itemPath));
            else
                file.FieldError(itemPath, $"must be an object {{ ... }}, not {Describe(item)}.");
            i++;
        }

        return result;
    }

    /// <summary>True once any problem of the file has been found.</summary>
    public bool HasErrors => file.HasErrors;

    /// <summary>A problem that only the reader can see, such as two fields that do not go together.</summary>
    public void Error(string name, string problem) => file.FieldError(FieldPath(name), problem);

    /// <summary>Reports the fields of this object and of every object below it that nobody asked for.</summary>
    internal void Finish()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var property in element.EnumerateObject())
        {
            index++;
            // A name that cannot become a string is reported by its position, counted from 1, as
            // there is no text to show or compare.
            if (TryGetName(property) is not { } name)
            {
                file.FieldError(FieldPath($"(field {index})"), $"its name {DataText.NotACharacter}");
                continue;
            }

            // Tested before the check for repeats, so an unknown field given twice is reported as
            // unknown both times.
            if (!asked.Contains(name))
                file.FieldError(FieldPath(DataText.Shorten(name)), $"is not a known field here (known: {string.Join(", ", asked)}).");
            else if (!seen.Add(name))
                file.FieldError(FieldPath(name), "is given twice; only one of the values would count.");
        }

        // Only objects that were asked for have a child; an unknown object is reported once above
        // and its contents are not visited.
        foreach (var child in children)
            child.Finish();
    }

    /// <summary>
    /// Words a value for an error line. Texts and numbers are shortened, numbers are shown as
    /// written in the file, and lists and objects are only named by kind.
    /// </summary>
    internal static string Describe(JsonElement value) =>
        value.ValueKind switch
        {
            JsonValueKind.String => TryGetString(value) is { } text ? $"the text \"{DataText.Shorten(text)}\"" : "a text that is not valid",
            JsonValueKind.Number => DataText.Shorten(value.GetRawText()),
            JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
            JsonValueKind.Null => "null",
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            _ => value.ValueKind.ToString(),
        };

    internal static bool TryParseColor(string text, out Color color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#')
            return false;
        Span<byte> channels = [0, 0, 0, 255];
        for (var i = 0; i < (text.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(text.AsSpan(1 + (i * 2), 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out channels[i]))
                return false;
        }

        color = Korrin.Platform.Rendering.Color.FromBytes(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>
    /// Children must be made through here; one built directly would be missed by Finish.
    /// </summary>
    DataObject Child(JsonElement value, string childPath)
    {
        var child = new DataObject(file, value, childPath);
        children.Add(child);
        return child;
    }

    /// <summary>True when the object has the field: an optional field is read only then, and counts as known either way.</summary>
    public bool Has(string name)
    {
        if (!asked.Contains(name))
            asked.Add(name);
        return Find(name, out _);
    }

    bool TryGet(string name, out JsonElement value, string wanted)
    {
        // Noted before the search, so a field that is missing or badly typed still counts as known
        // in Finish.
        if (!asked.Contains(name))
            asked.Add(name);
        if (Find(name, out value))
            return true;
        file.FieldError(FieldPath(name), $"is missing; it must be {wanted}.");
        return false;
    }

    bool Find(string name, out JsonElement value)
    {
        try
        {
            return element.TryGetProperty(name, out value);
        }
        catch (InvalidOperationException)
        {
            // A field name that is no text stops the reader's own search; look past it (Finish reports it).
            foreach (var property in element.EnumerateObject())
            {
                if (TryGetName(property) == name)
                {
                    value = property.Value;
                    return true;
                }
            }

            value = default;
            return false;
        }
    }

    static string? TryGetName(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    // A list whose entries are read one by one; the fallback comes back when the list or any entry is at fault.
    IReadOnlyList<T> List<T>(string name, int minCount, int maxCount, string items, string wanted, IReadOnlyList<T> fallback, Func<string, JsonElement, T> read)
    {
        if (!TryGet(name, out var value, $"a list of {items}"))
            return fallback;
        if (value.ValueKind != JsonValueKind.Array)
            return WrongType(name, wanted, value, fallback);
        var count = value.GetArrayLength();
        if (count < minCount || count > maxCount)
        {
            file.FieldError(FieldPath(name), $"must list {minCount} to {maxCount} {items}, but it has {count}.");
            return fallback;
        }

        var result = new T[count];
        var before = file.Errors.Count;
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            result[i] = read($"{FieldPath(name)}[{i}]", item);
            i++;
        }

        return file.Errors.Count == before ? result : fallback;
    }

    string ReadText(string fieldPath, JsonElement value, int maxLength, string fallback)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            file.FieldError(fieldPath, $"must be a text in double quotes, not {Describe(value)}.");
            return fallback;
        }

        if (ReadString(fieldPath, value) is not { } text)
            return fallback;
        // Trim serves only to refuse blank texts; the returned text keeps its outer spaces, and
        // they count towards maxLength.
        if (text.Trim().Length == 0 || text.Length > maxLength)
        {
            file.FieldError(fieldPath, $"must be a text of 1 to {maxLength} characters, not {Describe(value)}.");
            return fallback;
        }

        return text;
    }

    /// <summary>
    /// Takes a full path rather than a name so that single fields and list entries can share it.
    /// </summary>
    int ReadInt(string fieldPath, JsonElement value, int min, int max, int fallback)
    {
        // 5.0 is as whole as 5; 5.5 is not.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number) || number != Math.Floor(number))
        {
            file.FieldError(fieldPath, $"must be a whole number, not {Describe(value)}.");
            return fallback;
        }

        // Checked while still a double, so a huge value such as 1e300 is refused here and the cast
        // below cannot overflow.
        if (number < min || number > max)
        {
            file.FieldError(fieldPath, $"must be a whole number from {min} to {max}, not {Describe(value)}.");
            return fallback;
        }

        return (int)number;
    }

    // Text whose escapes make no character cannot become a string at all; the reader throws on asking.
    static string? TryGetString(JsonElement value)
    {
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Expects a value already known to be a JSON string. Null means the error is recorded, and the
    /// caller just returns its fallback.
    /// </summary>
    string? ReadString(string fieldPath, JsonElement value)
    {
        if (TryGetString(value) is { } text)
            return text;
        file.FieldError(fieldPath, DataText.NotACharacter);
        return null;
    }

    /// <summary>
    /// Hands the fallback back so that a getter can record the problem and return in one statement.
    /// </summary>
    T WrongType<T>(string name, string wanted, JsonElement value, T fallback)
    {
        file.FieldError(FieldPath(name), $"must be {wanted}, not {Describe(value)}.");
        return fallback;
    }

    T OutOfRange<T>(string name, string wanted, JsonElement value, T fallback)
    {
        file.FieldError(FieldPath(name), $"must be {wanted}, not {Describe(value)}.");
        return fallback;
    }

    /// <summary>
    /// With path "endZone", "armor" becomes "endZone.armor". The name may itself hold dots or an
    /// index, as callers of Error pass.
    /// </summary>
    string FieldPath(string name) => path.Length == 0 ? name : $"{path}.{name}";

    static string Format(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
