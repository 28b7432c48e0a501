using System.Threading.Tasks;
using CsCheck;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Logging;

namespace Korrin.Tests.Content.Data;

/// <summary>
/// Every loader of the game's data files, fed damaged copies of a shipped file: each copy either loads or is
/// reported, every line naming the file and none of them long, and nothing is thrown and nothing hangs. The copies
/// come from fixed seeds, so a run repeats exactly and a failure names the copy that caused it.
/// </summary>
public sealed class DataFileFuzzTests
{
    const ulong Seed = 20261225;
    const int Iterations = 400;

    /// <summary>Long enough for any error line, short enough that a huge bad value could not hide in one.</summary>
    const int MaxLineLength = 1000;

    static readonly Lazy<IReadOnlyDictionary<string, FigureTemplate>> Templates = new(() =>
    {
        using var quiet = new LogCapture();
        var library = FigureLibrary.Load(Path.Combine(GameData.DefaultFolder, FigureContent.FolderName));
        var byName = new Dictionary<string, FigureTemplate>(StringComparer.Ordinal);
        foreach (var template in library.Templates)
            byName.Add(template.Shape.Name, template);
        return byName;
    });

    public static TheoryData<string, string> Files => new()
    {
        { "level", "levels/level_7.json" },
        { "tuning", GameData.TuningFileName },
        { "shape", "figures/house.shape" },
        { "shape", "figures/bridge.shape" },
        { "infos", "figures/" + FigureInfoLoader.FileName },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public async Task A_damaged_file_loads_or_is_reported_by_name_and_never_throws_or_hangs(string loader, string file)
    {
        var original = File.ReadAllBytes(Path.Combine(GameData.DefaultFolder, file));
        var name = Path.GetFileName(file);
        var (loaded, errors) = Load(loader, original, name);
        Assert.True(loaded && errors.Count == 0, string.Join(Environment.NewLine, errors));

        var run = Task.Run(() =>
        {
            var damaged = DataMutations.Of(original);
            for (var i = 0; i < Iterations; i++)
            {
                // One stream per copy: the same copies every run, and a failure names the one to look at.
                var random = new PCG((uint)i, Seed);
                var seed = random.ToString();
                var bytes = damaged.Generate(random, null, out _);
                var problem = Check(loader, bytes, name);
                if (problem is not null)
                    Assert.Fail($"damaged copy {i} (CsCheck seed \"{seed}\"): {problem}\n{DataMutations.Show(bytes)}");
            }
        });

        var finished = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60)));
        Assert.True(finished == run, $"the {loader} loader did not finish {Iterations} damaged files in a minute");
        await run; // a failure inside is thrown here
    }

    // What is wrong with the loader's answer to a damaged file, or none.
    static string? Check(string loader, byte[] bytes, string name)
    {
        (bool Loaded, List<string> Errors) answer;
        try
        {
            answer = Load(loader, bytes, name);
        }
        catch (Exception e)
        {
            return $"the loader threw {e}";
        }

        if (!answer.Loaded && answer.Errors.Count == 0)
            return "neither loaded nor reported";
        foreach (var line in answer.Errors)
        {
            if (!line.Contains(name, StringComparison.Ordinal))
                return $"an error line that does not name the file: {line}";
            if (line.Length > MaxLineLength)
                return $"an error line of {line.Length} characters: {line[..200]}...";
        }

        return null;
    }

    // Loaded: the loader gave a value (for the infos, a list with at least one entry, which may be partial next to its errors).
    static (bool Loaded, List<string> Errors) Load(string loader, byte[] bytes, string name)
    {
        using var quiet = new LogCapture();
        switch (loader)
        {
            case "level":
            {
                var level = DataFile.Parse(bytes, name, LevelData.Read, out var file);
                return (level is not null, [.. file.Errors]);
            }

            case "tuning":
            {
                var tuning = DataFile.Parse(bytes, name, root => Tuning.Read(root, PlayerBuilder.HalfWidth), out var file);
                return (tuning is not null, [.. file.Errors]);
            }

            case "shape":
            {
                var errors = new List<ContentError>();
                var shape = FigureShapeParser.Parse(bytes, name, errors);
                return (shape is not null, errors.ConvertAll(e => e.ToString()));
            }

            default:
            {
                var errors = new List<ContentError>();
                var infos = FigureInfoLoader.Parse(bytes, name, Templates.Value, errors);
                return (infos.Count > 0, errors.ConvertAll(e => e.ToString()));
            }
        }
    }
}
