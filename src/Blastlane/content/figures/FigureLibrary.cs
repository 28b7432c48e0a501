using Korrin.Platform.Logging;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The figure shapes of a folder, each built into its template, and the figure infos that use them. Every fault
/// found on the way is kept in <see cref="Errors"/> (and logged by <see cref="Load"/>); faulty shapes and entries
/// are left out, so nothing half-read reaches the game.
/// </summary>
public sealed class FigureLibrary
{
    readonly Dictionary<string, FigureTemplate> templates;

    FigureLibrary(string folder, Dictionary<string, FigureTemplate> templates, IReadOnlyList<BL_FigurePrefabInfo> infos, List<ContentError> errors)
    {
        Folder = folder;
        this.templates = templates;
        var ordered = new List<FigureTemplate>(templates.Values);
        ordered.Sort(static (a, b) => string.CompareOrdinal(a.Shape.Name, b.Shape.Name));
        Templates = ordered;
        Infos = infos;
        Errors = errors;
    }

    public string Folder { get; }

    /// <summary>The loaded shapes with their templates, by name.</summary>
    public IReadOnlyList<FigureTemplate> Templates { get; }

    public IReadOnlyList<BL_FigurePrefabInfo> Infos { get; }

    public IReadOnlyList<ContentError> Errors { get; }

    /// <summary>
    /// The short line the start window shows while no figure info is usable (the log says why in full); none
    /// while there are figures to make.
    /// </summary>
    public string? Problem => Infos.Count > 0
        ? null
        : $"No figures: {Path.GetFileName(Path.TrimEndingDirectorySeparator(Folder))}/{FigureInfoLoader.FileName} has no usable entry";

    public FigureTemplate? Find(string shapeName) => templates.GetValueOrDefault(shapeName);

    /// <summary>
    /// Reads every shape file of <paramref name="folder"/> and its infos file; each fault is written to the log
    /// at error level as well as kept. No file, nor the folder, may lead out of <paramref name="assetsFolder"/>
    /// (the figure folder itself when none) through a link.
    /// </summary>
    public static FigureLibrary Load(string folder, string? assetsFolder = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        assetsFolder ??= folder;
        var errors = new List<ContentError>();
        var templates = new Dictionary<string, FigureTemplate>(StringComparer.Ordinal);
        IReadOnlyList<BL_FigurePrefabInfo> infos = [];
        if (AssetPaths.ProblemOfFile(folder, assetsFolder) is { } outside)
        {
            errors.Add(new ContentError(folder, null, $"the figure folder {outside} The road has no figures."));
        }
        else if (!Directory.Exists(folder))
        {
            errors.Add(new ContentError(folder, null, "the figure folder does not exist, so the road has no figures."));
        }
        else
        {
            var builder = new FigureTemplateBuilder();
            var files = Directory.GetFiles(folder, "*" + FigureShapeParser.Extension);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                if (FigureShapeParser.Load(file, errors, assetsFolder) is { } shape)
                    templates.Add(shape.Name, new FigureTemplate(shape, builder.Build(shape)));
            }

            infos = FigureInfoLoader.Load(Path.Combine(folder, FigureInfoLoader.FileName), templates, errors, assetsFolder);
        }

        foreach (var error in errors)
            Log.Error(error.ToString());
        return new FigureLibrary(folder, templates, infos, errors);
    }
}
