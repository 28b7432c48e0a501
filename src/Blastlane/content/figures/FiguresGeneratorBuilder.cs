using System.Globalization;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The figure generator of the game scene: one node with the generator and its parts, spawning the library's
/// figure infos at the lateral positions of <see cref="Offsets"/>, with resizer persons beside them.
/// </summary>
internal static class FiguresGeneratorBuilder
{
    /// <summary>
    /// A person stands this far past its figure's front: behind a figure of one cell, clear of its blocks (the
    /// side of a wide figure reaches past the persons' line), and far enough from the next figure to run.
    /// </summary>
    public const float PersonOffsetZ = 4.5f;

    public const float PersonRandomX = 0.5f;

    public static BL_FiguresGenerator Build(Scene scene, float roadHalfWidth, IReadOnlyList<BL_FigurePrefabInfo> infos)
    {
        var engine = scene.Engine;
        var node = scene.CreateNode("Figures Generator");
        var generator = node.AddComponent<BL_FiguresGenerator>();
        var spawner = node.AddComponent<BL_FiguresSpawner>();
        generator.spawner = spawner;
        generator.fillingChecker = node.AddComponent<BL_FigureFillingChecker>();
        generator.figureBroker = node.AddComponent<BL_FigureBroker>();
        generator.passingChecker = node.AddComponent<BL_FiguresPassingChecker>();
        generator.destroyChecker = node.AddComponent<BL_FiguresDestroyChecker>();
        generator.blockPool = node.AddComponent<BL_FigureBlockPool>();
        var side = node.AddComponent<BL_AdditionalGenerator>();
        generator.additionalGenerator = side;
        var gates = node.AddComponent<BL_SizeGates>();
        gates.prefab = SizeGateTemplate.Pair(engine, roadHalfWidth);
        generator.sizeGates = gates;

        spawner.prefabInfos = new List<BL_FigurePrefabInfo>(infos);
        spawner.spawnOffsets = Offsets(roadHalfWidth);
        spawner.figureOnScenePrefab = RoadTemplates.Figure(engine);

        side.prefab = RoadTemplates.Person(engine);
        side.offsetZ = PersonOffsetZ;
        side.randomX = PersonRandomX;
        return generator;
    }

    /// <summary>
    /// The lateral positions of every footprint the figure infos allow (1 to 3 lanes, 1 or 2 cells deep) on a road
    /// of three equal lanes: a one-lane figure stands on a lane, a two-lane figure astride the line between two,
    /// a three-lane figure in the middle. Each position is pulled in, where needed, so that the widest figure of
    /// its footprint stays on the road.
    /// </summary>
    public static List<SpawnOffsets> Offsets(float roadHalfWidth)
    {
        var lane = roadHalfWidth * 2f / 3f;
        var table = new List<SpawnOffsets>(FigureShape.MaxLanes);
        for (var lanes = 1; lanes <= FigureShape.MaxLanes; lanes++)
        {
            var sizes = new List<FigureSize>(FigureInfoLoader.MaxSizeZ);
            for (var cells = 1; cells <= FigureInfoLoader.MaxSizeZ; cells++)
                sizes.Add(new FigureSize(lanes, cells));

            // Lane centres of a footprint `lanes` wide: from the leftmost to the rightmost it can take.
            var count = FigureShape.MaxLanes - lanes + 1;
            var limit = MathF.Max(0f, roadHalfWidth - (lanes * FigureShape.BlocksPerLane * FigureShape.BlockSize * 0.5f));
            var offsets = new float[count];
            for (var i = 0; i < count; i++)
            {
                var centre = (i - ((count - 1) * 0.5f)) * lane;
                offsets[i] = Math.Clamp(centre, -limit, limit);
            }

            table.Add(new SpawnOffsets
            {
                name = string.Create(CultureInfo.InvariantCulture, $"{lanes} lane{(lanes == 1 ? "" : "s")}"),
                sizes = sizes,
                offsetsX = offsets,
            });
        }

        return table;
    }
}
