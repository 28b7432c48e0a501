using Korrin.Platform.Logging;

namespace Korrin.Platform.Storage;

/// <summary>
/// When the values go to the writer: changes made within a second of the last hand-over wait for the second to
/// end, so a shower of coins costs one write, while what the game asks for (a purchase, a level's end, a setting)
/// goes at the end of its frame. The game's thread only copies the values; what came of each write is collected
/// here, on the game's thread, where the log and the notice read it.
/// </summary>
public sealed partial class KeyValueStore
{
    /// <summary>Asks for the changes to be written at the end of this frame, without waiting for the second to end.</summary>
    public void RequestSave() => saveRequested = true;

    /// <summary>
    /// Hands the changes to the writer when they are due (at the end of every frame). A write that failed is tried
    /// again only after a new change. Never waits for the disk.
    /// </summary>
    public void SaveWhenDue()
    {
        CollectWrites();
        if (FilePath is null)
        {
            savedVersion = handedVersion = version;
            saveRequested = false;
            return;
        }

        if (writeBlocked || version == handedVersion || version == failedVersion)
        {
            saveRequested = false;
            return;
        }

        var now = clock.GetTimestamp();
        if (!saveRequested && lastHandOver is { } last && clock.GetElapsedTime(last, now) < SaveInterval)
            return;
        HandOver(now);
    }

    /// <summary>
    /// Writes the file now and waits for the write to end (exit, a lost display). Returns false (after logging why)
    /// when it could not be written.
    /// </summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            savedVersion = handedVersion = version;
            return true;
        }

        if (writeBlocked)
            return false;
        CollectWrites();
        // A write of these very values already under way is waited for; a failed one is tried once more.
        if (writer is null || version != handedVersion || version == failedVersion)
            HandOver(clock.GetTimestamp());
        if (!writer!.WaitFor(handedVersion, ExitWait))
        {
            Log.Error($"Progress was still being written to '{FilePath}' after {ExitWait.TotalSeconds:F0} s; the disk does not answer, and the game no longer waits for it.");
            return false;
        }

        CollectWrites();
        return savedVersion == version;
    }

    /// <summary>Waits until the writes handed over so far have ended, then takes in what came of them (tests, tools).</summary>
    public void WaitForWrites()
    {
        if (writer is not null && !writer.WaitFor(handedVersion, ExitWait))
            Log.Error($"Progress was still being written to '{FilePath}' after {ExitWait.TotalSeconds:F0} s.");
        CollectWrites();
    }

    void HandOver(long now)
    {
        writer ??= new StoreWriter(FilePath!, flushFolder, writerIdleEnd);
        writer.HandOver(values, version);
        handedVersion = version;
        lastHandOver = now;
        saveRequested = false;
    }

    void CollectWrites()
    {
        if (writer is null)
            return;
        writer.Collect(ref reports);
        foreach (var report in reports)
        {
            if (!report.IsOutcome)
                Log.Write(report.Level, report.Text!);
            else if (report.Saved)
                Saved(report.Version);
            else
                Failed(report.Version, report.Text!);
        }

        reports.Clear();
    }

    void Saved(long writtenVersion)
    {
        savedVersion = Math.Max(savedVersion, writtenVersion);
        if (failedVersion <= writtenVersion)
            failedVersion = -1;
        if (SaveProblem is not null)
            Log.Info($"Progress is saved to '{FilePath}' again.");
        SaveProblem = null;
    }

    void Failed(long writtenVersion, string problem)
    {
        failedVersion = writtenVersion;
        // Told once, not at every change: the store keeps trying while the game runs.
        if (SaveProblem is null)
            Log.Error($"Could not save progress to '{FilePath}': {problem} It is kept in memory and saved again with the next change.");
        SaveProblem = problem;
    }
}
