using System.Diagnostics;

namespace Korrin.Balance;

/// <summary>Finds the repository and builds the game in it once, in Release, for the runs to share.</summary>
internal static class GameBuild
{
    public const string ProjectPath = "src/Blastlane/Blastlane.csproj";
    public const string DllPath = "src/Blastlane/bin/Release/net10.0/Blastlane.dll";

    /// <summary>The folder holding Blastlane.slnx, looked for upwards from the working folder, then from the tool.</summary>
    public static string? FindRepository()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Blastlane.slnx")))
                    return folder.FullName;
            }
        }

        return null;
    }

    /// <summary>Builds the game; returns the built Blastlane.dll, or throws with the build's last lines.</summary>
    public static async Task<string> BuildAsync(string repository)
    {
        var start = new ProcessStartInfo(GameRunner.Dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "build", Path.Combine(repository, ProjectPath), "-c", "Release", "-nologo", "-v", "q" })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
        {
            var lines = ((await output) + (await errors)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            throw new InvalidOperationException($"The game's build failed:\n{string.Join('\n', lines.TakeLast(15))}");
        }

        return Path.Combine(repository, DllPath);
    }
}
