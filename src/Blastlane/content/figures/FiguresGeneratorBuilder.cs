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
        node.AddComponent<DebrisSweeper>().Generator = generator;
        var side = node.AddComponent<BL_AdditionalGenerator>();
        generator.additionalGenerator = side;
        var gates = node.AddComponent<BL_SizeGates>();
        gates.prefab = SizeGateTemplate.Pair(engine, roadHalfWidth);
        generator.sizeGates = gates;

        spawner.prefabInfos = new List<BL_FigurePrefabInfo>(infos);
        spawner.steelInfos = SteelInfos(infos);
        spawner.spawnOffsets = Offsets(roadHalfWidth);
        spawner.figureOnScenePrefab = RoadTemplates.Figure(engine);

        side.prefab = RoadTemplates.Person(engine);
        side.offsetZ = PersonOffsetZ;
        side.randomX = PersonRandomX;
        return generator;
    }

    /// <summary>The room a figure too strong for the character must leave beside it, by the character's measures.</summary>
    public static PassingRoom Room(Tuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        return new PassingRoom
        {
            SteerLimit = tuning.Player.PlayerMaxX,
            HalfWidthAtScaleOne = PlayerBuilder.HalfWidth,
            MinScale = tuning.Size.MinScale,
            ScaleMultiplier = tuning.Size.ScaleMultiplier,
            LaneWidth = FigureShape.BlocksPerLane * FigureShape.BlockSize,
            ForwardSpeed = tuning.Player.MoveSpeedZ,
            // The steering's fastest pace is a share of its range per second, as the mover applies it.
            SideSpeed = tuning.Player.MaxMoveSpeedX * tuning.Player.PlayerMaxX,
        };
    }

    /// <summary>
    /// A steel figure of every one-lane shape among <paramref name="infos"/>: a wider one, at the road's edge, would
    /// leave a large character no way past.
    /// </summary>
    public static List<BL_FigurePrefabInfo> SteelInfos(IReadOnlyList<BL_FigurePrefabInfo> infos)
    {
        ArgumentNullException.ThrowIfNull(infos);
        var steel = new List<BL_FigurePrefabInfo>();
        foreach (var info in infos)
        {
            if (info is null || info.size.sizeX != 1 || !info.prefab.Exists() || steel.Exists(known => known.prefab == info.prefab))
                continue;
            steel.Add(new BL_FigurePrefabInfo($"steel {info.prefab.Name} {info.size.sizeX}x{info.size.sizeZ}")
            {
                prefab = info.prefab,
                size = info.size,
                armor = BL_FigurePrefabInfo.SteelArmor,
            });
        }

        return steel;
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
