using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>Street furniture beside the road: lamps, fences and billboards, each one mesh in its own colours.</summary>
internal static class StreetModels
{
    static readonly Color Metal = new(0.52f, 0.56f, 0.62f);
    static readonly Color Bulb = new(1f, 0.95f, 0.62f);
    static readonly Color Paint = new(0.97f, 0.97f, 0.95f);

    /// <summary>The lamp's arm and head reach this far along +X from its pole: turn it so they point at the road.</summary>
    public const float LampReach = 0.8f;

    /// <summary>A fence segment's length along Z: placed this far apart, segments join into one fence.</summary>
    public const float FenceLength = 4f;

    // Posts and bases stand in the grass: their bottoms are never seen.
    const BoxFaces Standing = BoxFaces.All & ~BoxFaces.NegativeY;

    /// <summary>A pole with an arm along +X and a lamp at its end.</summary>
    public static SceneryModel Lamp()
    {
        var sink = SceneryKinds.Sink;
        const float top = 4.2f;
        var merger = new MeshMerger();
        merger.Add(Primitives.Cylinder(0.08f, top + sink, 8), Matrix4x4.CreateTranslation(0f, (top - sink) * 0.5f, 0f), Metal);
        merger.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.32f, 0.5f, 0.32f), Metal, Standing);
        merger.AddBox(new Vector3(LampReach * 0.5f, top - 0.05f, 0f), new Vector3(LampReach, 0.08f, 0.08f), Metal);
        merger.AddBox(new Vector3(LampReach, top - 0.15f, 0f), new Vector3(0.45f, 0.16f, 0.26f), Metal);
        merger.AddBox(new Vector3(LampReach, top - 0.25f, 0f), new Vector3(0.36f, 0.06f, 0.2f), Bulb);
        return new SceneryModel(merger.Build("Lamp"));
    }

    /// <summary>A low picket fence along Z: four posts a unit apart and two rails.</summary>
    public static SceneryModel Fence()
    {
        var sink = SceneryKinds.Sink;
        const float height = 0.9f;
        var merger = new MeshMerger();
        for (var i = 0; i < 4; i++)
        {
            var z = -1.5f + i;
            merger.AddBox(new Vector3(0f, (height - sink) * 0.5f, z), new Vector3(0.14f, height + sink, 0.14f), Paint, Standing);
        }

        merger.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.07f, 0.12f, FenceLength), Paint);
        merger.AddBox(new Vector3(0f, 0.68f, 0f), new Vector3(0.07f, 0.12f, FenceLength), Paint);
        return new SceneryModel(merger.Build("Fence"));
    }

    /// <summary>A billboard with a sun and three bars on yellow, facing −Z.</summary>
    public static SceneryModel BillboardSun() =>
        Billboard("Billboard sun", new Color(1f, 0.82f, 0.26f),
        [
            (new Vector3(-1.2f, 4.45f, 0f), new Vector2(1.1f, 1.1f), new Color(1f, 0.52f, 0.14f)),
            (new Vector3(0.75f, 4.95f, 0f), new Vector2(1.9f, 0.28f), new Color(0.9f, 0.24f, 0.3f)),
            (new Vector3(0.75f, 4.45f, 0f), new Vector2(1.9f, 0.28f), new Color(0.9f, 0.24f, 0.3f)),
            (new Vector3(0.75f, 3.95f, 0f), new Vector2(1.4f, 0.28f), new Color(0.9f, 0.24f, 0.3f)),
        ]);

    /// <summary>A billboard with a boat on the waves, facing −Z.</summary>
    public static SceneryModel BillboardSea() =>
        Billboard("Billboard sea", new Color(0.36f, 0.66f, 1f),
        [
            (new Vector3(0f, 3.6f, 0f), new Vector2(4.3f, 0.18f), Color.White),
            (new Vector3(0f, 3.95f, 0f), new Vector2(4.3f, 0.14f), new Color(0.8f, 0.92f, 1f)),
            (new Vector3(0.5f, 4.35f, 0f), new Vector2(1.5f, 0.4f), new Color(0.92f, 0.3f, 0.3f)),
            (new Vector3(0.5f, 5f, 0f), new Vector2(0.55f, 0.9f), Color.White),
        ]);

    // Two posts, a white board and a coloured face on its −Z side with the picture's parts laid over it.
    static SceneryModel Billboard(string name, Color face, (Vector3 Center, Vector2 Size, Color Color)[] picture)
    {
        var sink = SceneryKinds.Sink;
        const float postTop = 3.3f;
        var merger = new MeshMerger();
        merger.AddBox(new Vector3(-1.5f, (postTop - sink) * 0.5f, 0f), new Vector3(0.2f, postTop + sink, 0.2f), Metal, Standing);
        merger.AddBox(new Vector3(1.5f, (postTop - sink) * 0.5f, 0f), new Vector3(0.2f, postTop + sink, 0.2f), Metal, Standing);
        merger.AddBox(new Vector3(0f, 4.45f, 0f), new Vector3(4.7f, 2.6f, 0.16f), Paint);
        // The face sits partly in the board, and the picture partly in the face: their backs are never seen.
        const BoxFaces laid = BoxFaces.All & ~BoxFaces.PositiveZ;
        merger.AddBox(new Vector3(0f, 4.45f, -0.1f), new Vector3(4.4f, 2.3f, 0.06f), face, laid);
        foreach (var (center, size, color) in picture)
            merger.AddBox(center with { Z = -0.14f }, new Vector3(size.X, size.Y, 0.04f), color, laid);
        return new SceneryModel(merger.Build(name));
    }
}
