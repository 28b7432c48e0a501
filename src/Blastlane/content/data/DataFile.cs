using System.Text.Json;
using Korrin.Platform.Logging;

namespace Korrin.Blastlane.Content;

/// <summary>
/// Reads one JSON data file that a designer edits. Every problem found (the file missing, bad JSON, a field
/// missing, of the wrong type, out of range or unknown) is collected with the file's path and the field's name,
/// so that one look at the log shows all of them; nothing is thrown.
/// </summary>
public sealed class DataFile
{
    static readonly JsonDocumentOptions Options = new()
    {
        // Designers leave notes in the files and trailing commas after the last entry.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    readonly List<string> errors = [];

    DataFile(string path) => Path = path;

    public string Path { get; }

    /// <summary>Every problem found, each naming the file and, where there is one, the field.</summary>
    public IReadOnlyList<string> Errors => errors;

    public bool HasErrors => errors.Count > 0;

    /// <summary>
    /// Reads the file and hands its top object to <paramref name="read"/>; the value comes back only when the
    /// whole file is free of problems, so a half-read file is never used. With <paramref name="assetsFolder"/>, a
    /// file that leads out of it through a link is refused.
    /// </summary>
    public static T? Read<T>(string path, Func<DataObject, T> read, out DataFile file, string? assetsFolder = null) where T : class
    {
        var bytes = DataText.ReadBytes(path, assetsFolder, out var unreadable);
        if (bytes is null)
        {
            file = new DataFile(path);
            file.Error(unreadable!);
            return null;
        }

        return Parse(bytes, path, read, out file);
    }

    /// <summary>As <see cref="Read{T}(string, Func{DataObject, T}, out DataFile)"/>, for the file's bytes; <paramref name="path"/> names it in the errors.</summary>
    public static T? Parse<T>(byte[] bytes, string path, Func<DataObject, T> read, out DataFile file) where T : class
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(read);
        file = new DataFile(path);
        if (DataText.Decode(bytes, out var undecodable) is not { } text)
        {
            file.Error(undecodable!);
            return null;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : string.Empty;
            file.Error($"is not valid JSON{where}: {FirstSentence(e.Message)}");
            return null;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                file.Error($"must hold one JSON object {{ ... }}, not {DataObject.Describe(document.RootElement)}.");
                return null;
            }

            var root = new DataObject(file, document.RootElement, string.Empty);
            T value;
            try
            {
                value = read(root);
                root.Finish();
            }
            catch (Exception e)
            {
                // A reader's own fault still must not take the game down with it.
                file.Error($"could not be read: {DataText.Shorten(e.Message, DataText.MaxMessageLength)}");
                return null;
            }

            return file.HasErrors ? null : value;
        }
    }

    /// <summary>Records a problem of the file as a whole.</summary>
    internal void Error(string problem) => errors.Add($"Data file '{Path}' {problem}");

    /// <summary>Records a problem of one field, named by its path in the file ("player.moveSpeedZ").</summary>
    internal void FieldError(string field, string problem) => errors.Add($"Data file '{Path}', field '{field}': {problem}");

    /// <summary>Writes every problem to the log as an error.</summary>
    public void LogErrors()
    {
        foreach (var error in errors)
            Log.Error(error);
    }

    static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return DataText.Shorten((cut > 0 ? message[..cut] : message).Trim(), DataText.MaxMessageLength);
    }
}
