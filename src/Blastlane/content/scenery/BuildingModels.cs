using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The buildings beside the road, facing +Z: white walls that take the building's material, and details in
/// colours of their own. Each reaches <see cref="SceneryKinds.Sink"/> below its origin, into the grass.
/// </summary>
internal static class BuildingModels
{
    const float FloorHeight = 3f;
    const float FirstWindowY = 1.6f;
    const float WindowWidth = 1.1f;
    const float WindowHeight = 1.4f;
    const float Relief = 0.1f;

    static readonly Color Glass = new(0.56f, 0.77f, 0.96f);
    static readonly Color Door = new(0.5f, 0.33f, 0.25f);
    static readonly Color Ledge = new(0.94f, 0.94f, 0.94f);
    static readonly Color Tiles = new(0.88f, 0.4f, 0.32f);
    static readonly Color Rooftop = new(0.8f, 0.81f, 0.84f);
    static readonly Color AwningRed = new(0.93f, 0.27f, 0.27f);
    static readonly Color AwningWhite = new(0.98f, 0.98f, 0.98f);
    static readonly Color Sign = new(1f, 0.83f, 0.25f);

    // Windows, doors and signs stand out of the wall by a little: the face sunk in the wall is never seen.
    const BoxFaces OnFront = BoxFaces.All & ~BoxFaces.NegativeZ;
    const BoxFaces OnRight = BoxFaces.All & ~BoxFaces.NegativeX;
    const BoxFaces OnLeft = BoxFaces.All & ~BoxFaces.PositiveX;

    /// <summary>Two floors under a tiled gable roof.</summary>
    public static SceneryModel House()
    {
        const float w = 6f, d = 6f, h = 6f;
        var details = new MeshMerger();
        Windows(details, w, d, floors: 2, front: [-1.6f, 1.6f], side: [-1.5f, 1.5f]);
        details.AddBox(new Vector3(0f, 1.15f, (d * 0.5f) + 0.01f), new Vector3(1.2f, 2.3f, Relief), Door, OnFront);
        details.AddBox(new Vector3(0f, h, 0f), new Vector3(w + 0.3f, 0.2f, d + 0.3f), Ledge);
        // A box turned 45° about Z, half of it inside the walls: the part above them is the gable roof.
        var side = (w + 0.6f) / MathF.Sqrt(2f);
        details.AddBox(Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, h, 0f), new Vector3(side, side, d + 0.5f), Tiles);
        return new SceneryModel(Walls("House walls", w, h, d), details.Build("House details"));
    }

    /// <summary>Five floors with a flat roof, a box on it and an aerial.</summary>
    public static SceneryModel Tower()
    {
        const float w = 7f, d = 7f, h = 15f;
        var details = new MeshMerger();
        Windows(details, w, d, floors: 5, front: [-2.2f, 0f, 2.2f], side: [-2.2f, 0f, 2.2f], doorColumn: 1);
        details.AddBox(new Vector3(0f, 1.15f, (d * 0.5f) + 0.01f), new Vector3(1.4f, 2.3f, Relief), Door, OnFront);
        details.AddBox(new Vector3(0f, h, 0f), new Vector3(w + 0.3f, 0.3f, d + 0.3f), Ledge);
        details.AddBox(new Vector3(1f, h + 0.7f, -1f), new Vector3(2.6f, 1.2f, 2.6f), Rooftop);
        details.AddBox(new Vector3(-2f, h + 1.2f, 1.5f), new Vector3(0.12f, 2.2f, 0.12f), Rooftop);
        return new SceneryModel(Walls("Tower walls", w, h, d), details.Build("Tower details"));
    }

    /// <summary>One wide floor with shop windows, a striped awning and a sign.</summary>
    public static SceneryModel Shop()
    {
        const float w = 9f, d = 6f, h = 4.5f;
        var front = (d * 0.5f) + 0.01f;
        var details = new MeshMerger();
        details.AddBox(new Vector3(-2.5f, 1.4f, front), new Vector3(3f, 2f, Relief), Glass, OnFront);
        details.AddBox(new Vector3(2.5f, 1.4f, front), new Vector3(3f, 2f, Relief), Glass, OnFront);
        details.AddBox(new Vector3(0f, 1.15f, front), new Vector3(1.3f, 2.3f, Relief), Door, OnFront);
        details.AddBox(new Vector3(0f, 3.85f, front), new Vector3(6f, 0.7f, Relief * 1.5f), Sign, OnFront);
        Windows(details, w, d, floors: 1, front: [], side: [0f]);
        // The awning slopes down and out over the windows, in stripes across its width.
        const int stripes = 11;
        var stripe = (w - 0.6f) / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var x = (-(w - 0.6f) * 0.5f) + ((i + 0.5f) * stripe);
            var place = Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateTranslation(x, 3.05f, (d * 0.5f) + 0.55f);
            details.AddBox(place, new Vector3(stripe, 0.1f, 1.2f), i % 2 == 0 ? AwningRed : AwningWhite);
        }

        details.AddBox(new Vector3(0f, h, 0f), new Vector3(w + 0.3f, 0.25f, d + 0.3f), Ledge);
        return new SceneryModel(Walls("Shop walls", w, h, d), details.Build("Shop details"));
    }

    static Mesh Walls(string name, float w, float h, float d)
    {
        var sink = SceneryKinds.Sink;
        // The bottom lies in the ground.
        var faces = BoxFaces.All & ~BoxFaces.NegativeY;
        return new MeshMerger().AddBox(new Vector3(0f, (h - sink) * 0.5f, 0f), new Vector3(w, h + sink, d), Color.White, faces).Build(name);
    }

    // Windows on the front (+Z) at the X of each front column and on both sides (±X) at the Z of each side column,
    // one row per floor; the door takes the front window of the ground floor at doorColumn.
    static void Windows(MeshMerger merger, float w, float d, int floors, float[] front, float[] side, int doorColumn = -1)
    {
        for (var floor = 0; floor < floors; floor++)
        {
            var y = FirstWindowY + (floor * FloorHeight);
            for (var i = 0; i < front.Length; i++)
            {
                if (floor == 0 && i == doorColumn)
                    continue;
                merger.AddBox(new Vector3(front[i], y, (d * 0.5f) + 0.01f), new Vector3(WindowWidth, WindowHeight, Relief), Glass, OnFront);
            }

            foreach (var z in side)
            {
                merger.AddBox(new Vector3((w * 0.5f) + 0.01f, y, z), new Vector3(Relief, WindowHeight, WindowWidth), Glass, OnRight);
                merger.AddBox(new Vector3((-w * 0.5f) - 0.01f, y, z), new Vector3(Relief, WindowHeight, WindowWidth), Glass, OnLeft);
            }
        }
    }
}
