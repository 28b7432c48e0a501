using Korrin.Platform.Logging;

namespace Korrin.Blastlane.Content;

/// <summary>
/// Puts the figure library into an engine's asset store: each shape template at "figures/NAME", the list of
/// figure infos at <see cref="InfosPath"/> and the library itself at <see cref="LibraryPath"/>.
/// </summary>
public static class FigureContent
{
    public const string PathPrefix = "figures/";
    public const string InfosPath = "figures/infos";
    public const string LibraryPath = "figures/library";

    /// <summary>The figures' folder inside the data folder.</summary>
    public const string FolderName = "figures";

    /// <summary>The shipped figures, next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", FolderName);

    public static string PathOf(string shapeName) => PathPrefix + shapeName;

    /// <summary>
    /// Loads the figures of <paramref name="folder"/> (the shipped ones by default), none of them leading out of
    /// <paramref name="assetsFolder"/>, and stores them in <paramref name="engine"/>'s assets; the infos list is
    /// stored even when empty, so that a missing list is never mistaken for one not yet loaded.
    /// </summary>
    public static FigureLibrary Register(Engine engine, string? folder = null, string? assetsFolder = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var library = folder is null
            ? FigureLibrary.Load(DefaultFolder, GameData.DefaultFolder)
            : FigureLibrary.Load(folder, assetsFolder);
        Register(engine, library);
        return library;
    }

    /// <summary>Stores a library loaded beforehand in <paramref name="engine"/>'s assets.</summary>
    public static void Register(Engine engine, FigureLibrary library)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(library);
        foreach (var template in library.Templates)
            engine.Assets.Add(PathOf(template.Shape.Name), template.Node);
        engine.Assets.Add(InfosPath, library.Infos);
        engine.Assets.Add(LibraryPath, library);
        Log.Info($"Figures: {library.Templates.Count} shapes and {library.Infos.Count} infos from '{library.Folder}'"
                 + (library.Errors.Count > 0 ? $", {library.Errors.Count} faults (see above)." : "."));
    }

    /// <summary>The library registered in <paramref name="engine"/>, registering the shipped one when there is none yet.</summary>
    public static FigureLibrary Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Assets.Contains(LibraryPath) && engine.Assets.Load<FigureLibrary>(LibraryPath) is { } library
            ? library
            : Register(engine);
    }
}
