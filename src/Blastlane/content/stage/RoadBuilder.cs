namespace Korrin.Blastlane.Content;

/// <summary>
/// The road the run goes down: a grey strip along +Z with its top at Y = 0, long enough for the longest level,
/// with white lane markings, striped kerbs, a chequered start line, and grass on either side. The road and the
/// grass are solid on the ground layer, for loose figure blocks to land on.
/// </summary>
internal static class RoadBuilder
{
    /// <summary>Road behind the start, for the camera to look over.</summary>
    public const float BehindStart = 30f;

    /// <summary>Road past the longest level's end, so the last view never runs out of road.</summary>
    public const float BeyondEnd = 60f;

    /// <summary>
    /// The longest level whose road paint still fits one merged mesh: every unit of road takes two dashes per dash
    /// period and two kerb stones per stone, besides the two edge lines and the start line's squares (with one
    /// more dash of each line for a partial period, a margin).
    /// </summary>
    public static float MaxLevelLength { get; } =
        MathF.Floor(((MeshMerger.MaxBoxes - EdgeLines - StartSquares - 2) / ((2f / (DashLength + DashGap)) + (2f / KerbLength))) - BehindStart - BeyondEnd);

    const int EdgeLines = 2;
    const int StartSquares = 2 * 16;
    const float Thickness = 0.4f;
    const float MarkingHeight = 0.02f;
    const float DashLength = 2.2f;
    const float DashGap = 2.3f;
    const float KerbWidth = 0.45f;
    const float KerbLength = 2f;

    static readonly Color Asphalt = new(0.36f, 0.37f, 0.41f);
    static readonly Color Grass = new(0.37f, 0.62f, 0.3f);
    static readonly Color Marking = new(0.96f, 0.96f, 0.92f);
    static readonly Color KerbRed = new(0.9f, 0.22f, 0.2f);
    static readonly Color Dark = new(0.12f, 0.12f, 0.14f);

    /// <summary>Builds the road for levels that need up to <paramref name="longestLevel"/> units; returns the road's node.</summary>
    public static Node Build(Scene scene, float halfWidth, float longestLevel)
    {
        var start = -BehindStart;
        var end = longestLevel + BeyondEnd;
        var length = end - start;
        var middle = (start + end) * 0.5f;
        var box = Primitives.Box();

        var road = scene.CreateNode("Road");
        road.Position = new Vector3(0f, -Thickness * 0.5f, middle);
        road.LocalScale = new Vector3(halfWidth * 2f, Thickness, length);
        SceneKit.AddRenderer(road, box, new Material("Asphalt") { color = Asphalt });
        AddGround(road);

        var ground = scene.CreateNode("Ground");
        ground.Position = new Vector3(0f, -Thickness - 0.05f, middle);
        ground.LocalScale = new Vector3(400f, 0.5f, length + 400f);
        SceneKit.AddRenderer(ground, box, new Material("Grass") { color = Grass });
        AddGround(ground);

        var markings = scene.CreateNode("Markings");
        SceneKit.AddRenderer(markings, Markings(halfWidth, start, end), new Material("Markings") { color = Color.White });
        return road;
    }

    // A static box the size of the node's unit box, as drawn: the node's scale makes it the road's size.
    static void AddGround(Node node)
    {
        node.Layer = GameLayers.Ground;
        node.AddComponent<BoxCollider>().Size = Vector3.One;
    }

    // One mesh for every stripe and kerb stone, so the whole road's paint is a single draw.
    static Mesh Markings(float halfWidth, float start, float end)
    {
        var merger = new MeshMerger();
        var y = MarkingHeight * 0.5f;
        var length = end - start;

        // Edge lines just inside the kerbs.
        var edgeX = halfWidth - 0.18f;
        merger.AddBox(new Vector3(-edgeX, y, (start + end) * 0.5f), new Vector3(0.12f, MarkingHeight, length), Marking);
        merger.AddBox(new Vector3(edgeX, y, (start + end) * 0.5f), new Vector3(0.12f, MarkingHeight, length), Marking);

        // Dashed lines between three lanes.
        var laneX = halfWidth / 3f;
        for (var z = start; z + DashLength <= end; z += DashLength + DashGap)
        {
            var center = new Vector3(0f, y, z + (DashLength * 0.5f));
            merger.AddBox(center with { X = -laneX }, new Vector3(0.1f, MarkingHeight, DashLength), Marking);
            merger.AddBox(center with { X = laneX }, new Vector3(0.1f, MarkingHeight, DashLength), Marking);
        }

        // Red and white kerb stones along both edges, a little raised.
        var kerbX = halfWidth + (KerbWidth * 0.5f);
        var index = 0;
        for (var z = start; z + KerbLength <= end; z += KerbLength, index++)
        {
            var color = index % 2 == 0 ? KerbRed : Marking;
            var center = new Vector3(0f, 0.04f - (Thickness * 0.5f), z + (KerbLength * 0.5f));
            var size = new Vector3(KerbWidth, Thickness + 0.08f, KerbLength);
            merger.AddBox(center with { X = -kerbX }, size, color);
            merger.AddBox(center with { X = kerbX }, size, color);
        }

        // A chequered start line just ahead of the character.
        const int squares = StartSquares / 2;
        var square = halfWidth * 2f / squares;
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < squares; i++)
            {
                var color = (i + row) % 2 == 0 ? Marking : Dark;
                var x = -halfWidth + ((i + 0.5f) * square);
                merger.AddBox(new Vector3(x, y, 2f + ((row + 0.5f) * square)), new Vector3(square, MarkingHeight, square), color);
            }
        }

        return merger.Build("Road markings");
    }
}
