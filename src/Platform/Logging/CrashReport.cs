using System.Globalization;
using System.Text;
using Korrin.Platform.Storage;

namespace Korrin.Platform.Logging;

/// <summary>
/// A file in the data folder for an error nothing caught: the time, what the game says about its run (version,
/// seed, options) and the exception with its stack, so that a player can send it. Armed once the run's data folder
/// is known; both the game's last catch and an exception no thread caught write one, and stderr says where.
/// </summary>
public static class CrashReport
{
    static readonly Lock Gate = new();
    static string? folder;
    static Func<IEnumerable<string>>? describeRun;
    static bool handlerInstalled;

    /// <summary>
    /// From now on a crash writes its report into <paramref name="dataFolder"/> (none: no report), with the lines
    /// <paramref name="runFacts"/> gives at that moment; an exception that no thread catches writes one too.
    /// </summary>
    public static void Arm(string? dataFolder, Func<IEnumerable<string>> runFacts)
    {
        ArgumentNullException.ThrowIfNull(runFacts);
        lock (Gate)
        {
            folder = dataFolder;
            describeRun = runFacts;
            if (handlerInstalled)
                return;
            handlerInstalled = true;
        }

        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception exception)
                WriteAndSay("Blastlane stopped on an error no part of it caught", exception);
        };
    }

    /// <summary>Writes the report for <paramref name="exception"/> and logs where it is (or why none could be written).</summary>
    public static string? WriteAndSay(string what, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var path = Write(exception, out var problem);
        Log.Error(path is not null
            ? $"{what}; the crash report is in '{path}'."
            : $"{what}; no crash report was written ({problem}).");
        return path;
    }

    /// <summary>The report's path, or none with the reason in <paramref name="problem"/>.</summary>
    public static string? Write(Exception exception, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(exception);
        string? target;
        Func<IEnumerable<string>>? facts;
        lock (Gate)
            (target, facts) = (folder, describeRun);
        if (target is null)
        {
            problem = "the run keeps no data folder";
            return null;
        }

        var now = DateTime.UtcNow;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Time: {now:yyyy-MM-dd HH:mm:ss} UTC\n");
        try
        {
            foreach (var line in facts?.Invoke() ?? [])
                text.Append(line).Append('\n');
        }
        catch (Exception e)
        {
            text.Append(CultureInfo.InvariantCulture, $"(the run could not be described: {e.Message})\n");
        }

        text.Append('\n').Append(exception).Append('\n');
        var name = $"crash-{now:yyyyMMdd-HHmmss}";
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var path = Path.Combine(target, attempt == 0 ? $"{name}.txt" : $"{name}-{attempt}.txt");
            try
            {
                Directory.CreateDirectory(target);
                // CreateNew: never over another report, nor through a link or onto a pipe planted under the name.
                using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                stream.Write(new UTF8Encoding(false).GetBytes(text.ToString()));
                problem = null;
                return path;
            }
            catch (IOException) when (File.Exists(path) || new FileInfo(path).LinkTarget is not null || FileKind.DescribeSpecial(path) is not null)
            {
                // That name is taken: the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"'{path}' could not be written: {e.Message}";
                return null;
            }
        }

        problem = $"every crash report name for {name} in '{target}' is taken";
        return null;
    }
}
