/*
 * Checks how a folder of shape files and an infos file become assets. FigureContent.Register loads
 * the folder through the figure library, stores a template node for each good shape and a list of
 * infos that point at those nodes, and logs what it had to leave out. Faults do not throw: they
 * end up in the library's Errors, and the rest still loads. The tests use the shipped folder, then
 * small folders written for one fault each.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.Figures;

public class FigureContentTests
{
    [Fact]
    public void Registering_stores_each_template_by_its_shape_name_and_the_infos_pointing_at_them()
    {
        var world = new TestWorld();

        var library = FigureContent.Register(world.Engine);

        var assets = world.Engine.Assets;
        foreach (var template in library.Templates)
            Assert.Same(template.Node, assets.Load<Node>(FigureContent.PathOf(template.Shape.Name)));
        Assert.NotNull(assets.Load<Node>("figures/heart")?.GetComponent<BL_FigurePrefab>());
        var infos = assets.Load<IReadOnlyList<BL_FigurePrefabInfo>>(FigureContent.InfosPath);
        Assert.NotNull(infos);
        Assert.Equal(library.Infos, infos);
        // The info must hold the very node that is stored, not an equal copy, so that looking a
        // figure up by path or through an info gives the same template.
        Assert.All(infos, info => Assert.Same(assets.Load<Node>(FigureContent.PathOf(info.prefab!.Name)), info.prefab));
        Assert.Same(library, FigureContent.Of(world.Engine));
    }

    [Fact]
    public void A_faulty_shape_is_logged_and_left_out_and_so_is_every_info_that_needs_it()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("good.shape"), "name: Good\nlayer 0\n111\n");
        // The upper layer's block is in the third column and the ground's in the first, so nothing
        // holds it up. Its row is the file's third line, hence the ":3:" in the expected message.
        File.WriteAllText(folder.File("bad.shape"), "name: Bad\nlayer 1\n..1\nlayer 0\n1..\n");
        File.WriteAllText(folder.File("notes.txt"), "not a shape");
        File.WriteAllText(folder.File(FigureInfoLoader.FileName), """
            [
              { "shape": "good", "sizeX": 1, "sizeZ": 1, "armor": 1 },
              { "shape": "bad", "sizeX": 1, "sizeZ": 1, "armor": 2 }
            ]
            """);
        var world = new TestWorld();
        using var log = new LogCapture();

        var library = FigureContent.Register(world.Engine, folder.Path);

        Assert.True(log.Contains(LogLevel.Error, $"{folder.File("bad.shape")}:3: a block does not join the ground"), log.ToString());
        Assert.True(log.Contains(LogLevel.Error, $"{folder.File(FigureInfoLoader.FileName)}:3: entry 2: shape 'bad' is not among the loaded shapes"), log.ToString());
        // One fault causes two errors, the shape's own and that of the info which needs it. The
        // text file adds none, as it is not a shape file.
        Assert.Equal(2, library.Errors.Count);
        Assert.True(world.Engine.Assets.Contains("figures/good"));
        Assert.False(world.Engine.Assets.Contains("figures/bad"));
        var info = Assert.Single(world.Engine.Assets.Load<IReadOnlyList<BL_FigurePrefabInfo>>(FigureContent.InfosPath)!);
        Assert.Same(world.Engine.Assets.Load<Node>("figures/good"), info.prefab);
    }

    [Fact]
    public void A_missing_folder_is_an_error_naming_it_and_leaves_an_empty_list_of_infos()
    {
        // The random part makes sure that no folder of this name exists.
        var missing = Path.Combine(Path.GetTempPath(), "blastlane-no-figures-" + Guid.NewGuid().ToString("N"));
        var world = new TestWorld();
        using var log = new LogCapture();

        var library = FigureContent.Register(world.Engine, missing);

        Assert.True(log.Contains(LogLevel.Error, missing), log.ToString());
        Assert.Empty(library.Templates);
        // The infos are stored even when there are none, so code that loads them by path gets an
        // empty list and not null.
        Assert.Empty(world.Engine.Assets.Load<IReadOnlyList<BL_FigurePrefabInfo>>(FigureContent.InfosPath)!);
    }

    [Fact]
    public void A_missing_infos_file_is_an_error_naming_it()
    {
        using var folder = new TempFolder();
        // The shape has no name line and must still load, which leaves the absent infos file as
        // the single error.
        File.WriteAllText(folder.File("good.shape"), "layer 0\n111\n");
        using var log = new LogCapture();

        // Loaded without an engine: the library itself collects the errors, before anything is
        // stored as an asset.
        var library = FigureLibrary.Load(folder.Path);

        Assert.Single(library.Templates);
        Assert.Empty(library.Infos);
        var error = Assert.Single(library.Errors);
        Assert.Equal(folder.File(FigureInfoLoader.FileName), error.File);
        Assert.Contains("cannot be read", error.Message, StringComparison.Ordinal);
    }
}
