using Korrin.Levels;

// Writes the game's level files from the curve (src/Blastlane/assets/levels, or the folder after --out);
// --check only compares and fails when a file differs, --no-gates leaves the size gates out.
var check = args.Contains("--check");
var options = new CurveOptions { Gates = !args.Contains("--no-gates") };
var outAt = Array.IndexOf(args, "--out");
string folder;
if (outAt >= 0 && outAt + 1 < args.Length)
{
    folder = args[outAt + 1];
}
else if (FindRepository() is { } root)
{
    folder = Path.Combine(root, "src", "Blastlane", "assets", "levels");
}
else
{
    Console.Error.WriteLine("Run this inside the repository, or name the level folder with --out FOLDER.");
    return 2;
}

var levels = LevelCurve.Build(options);
if (check)
{
    var differences = LevelFiles.Differences(folder, levels);
    foreach (var difference in differences)
        Console.Error.WriteLine($"{folder}: {difference}");
    Console.WriteLine(differences.Count == 0 ? $"The {levels.Count} level files in '{folder}' match the curve." : "Run the generator to write the curve's files, or change the curve.");
    return differences.Count == 0 ? 0 : 1;
}

LevelFiles.Write(folder, levels);
Console.WriteLine($"Wrote {levels.Count} level files to '{folder}'.");
return 0;

static string? FindRepository()
{
    for (var at = new DirectoryInfo(Environment.CurrentDirectory); at is not null; at = at.Parent)
    {
        if (File.Exists(Path.Combine(at.FullName, "Blastlane.slnx")))
            return at.FullName;
    }

    return null;
}
