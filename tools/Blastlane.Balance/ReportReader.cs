/*
 * Turns a run report on disk into a SeedRun. The path overload parses the file and hands the root
 * element to the other overload, which checks for the log and seed before it reads the attempts in
 * log order through ReadAttempt. Text that is not JSON, and a missing or malformed field of an
 * attempt, surface as InvalidDataException, with the source at the front of the message.
 */
using System.Text.Json;

namespace Korrin.Balance;

/// <summary>Reads the attempt log out of a run report of the game (--report).</summary>
internal static class ReportReader
{
    /// <exception cref="InvalidDataException">The file is no report, or one without an attempt log (a game older than the log).</exception>
    public static SeedRun Read(string path, double mistakes)
    {
        ArgumentNullException.ThrowIfNull(path);
        using var stream = File.OpenRead(path);
        try
        {
            using var document = JsonDocument.Parse(stream);
            // The result must be complete before the document is disposed, as its elements are
            // unusable afterwards; SeedRun gets plain values and no JsonElement.
            return Read(document.RootElement, mistakes, path);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: not a JSON report ({e.Message})", e);
        }
    }

    public static SeedRun Read(JsonElement report, double mistakes, string source)
    {
        if (!report.TryGetProperty("attemptLog", out var log) || log.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"{source}: the report has no attemptLog; the game that wrote it is older than the attempt log.");
        if (!report.TryGetProperty("seed", out var seed) || !seed.TryGetInt32(out var seedValue))
            throw new InvalidDataException($"{source}: the report has no seed.");

        var attempts = new List<Attempt>();
        var index = 0;
        foreach (var line in log.EnumerateArray())
        {
            // Counts from 0, so a fault in the second attempt is reported under attemptLog[1].
            var where = $"{source}: attemptLog[{index++}]";
            attempts.Add(ReadAttempt(line, where));
        }

        return new SeedRun(mistakes, seedValue, attempts);
    }

    // A field of the wrong JSON kind makes the reader's getters throw; it is a bad report like a missing field.
    static Attempt ReadAttempt(JsonElement line, string where)
    {
        try
        {
            // Only multiplier may be absent, which gives null. The spreads run both queries here,
            // inside the try, so a bad list element is caught as well.
            return new Attempt(
                Int(line, "level", where),
                Field(line, "won", where).GetBoolean(),
                Field(line, "seconds", where).GetDouble(),
                Field(line, "runSeconds", where).GetDouble(),
                line.TryGetProperty("multiplier", out var multiplier) ? multiplier.GetDouble() : null,
                Int(line, "money", where),
                [.. Field(line, "upgrades", where).EnumerateArray().Select(static level => level.GetInt32())],
                [.. Field(line, "unlocked", where).EnumerateArray().Select(static name => name.GetString() ?? string.Empty)]);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // InvalidDataException from Field and Int does not match the filter and keeps its own
            // message, which already names the place.
            throw new InvalidDataException($"{where}: {e.Message}", e);
        }
    }

    static JsonElement Field(JsonElement line, string name, string where) =>
        line.TryGetProperty(name, out var value) ? value : throw new InvalidDataException($"{where} has no {name}.");

    /// <summary>
    /// A number such as 2.5, or one beyond the int range, gives this message; a string makes
    /// TryGetInt32 throw instead, which ReadAttempt wraps.
    /// </summary>
    static int Int(JsonElement line, string name, string where) =>
        Field(line, name, where).TryGetInt32(out var value) ? value : throw new InvalidDataException($"{where}: {name} is not a whole number.");
}
