using Korrin.Platform.Physics;
using Korrin.Platform.Rendering;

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
    /// The longest level the data may ask for: far beyond the levels played (a few hundred units), it keeps a
    /// mistyped length from building thousands of road pieces.
    /// </summary>
    public const float MaxLevelLength = 1775f;

    /// <summary>
    /// The road's paint is cut into pieces this long along Z: the camera's view culling leaves out the pieces behind
    /// it, and one long mesh would have all its vertices worked every frame.
    /// </summary>
    public const float PieceLength = 40f;

    const int StartSquares = 2 * 16;

    /// <summary>Where the chequered start line begins, just ahead of the character; it is two squares deep.</summary>
    public const float StartLineZ = 2f;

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
        SceneKit.AddRenderer(road, box, new Material("Asphalt") { Color = Asphalt });
        AddGround(road);

        var ground = scene.CreateNode("Ground");
        ground.Position = new Vector3(0f, -Thickness - 0.05f, middle);
        ground.LocalScale = new Vector3(400f, 0.5f, length + 400f);
        SceneKit.AddRenderer(ground, box, new Material("Grass") { Color = Grass });
        AddGround(ground);

        var markings = scene.CreateNode("Markings");
        var paint = new Material("Markings") { Color = Color.White };
        var pieces = Markings(halfWidth, start, end);
        for (var i = 0; i < pieces.Length; i++)
            SceneKit.AddRenderer(new Node($"Markings {i}", markings), pieces[i], paint);
        return road;
    }

    // A static box the size of the node's unit box, as drawn: the node's scale makes it the road's size.
    static void AddGround(Node node)
    {
        node.Layer = GameLayers.Ground;
        node.AddComponent<BoxCollider>().Size = Vector3.One;
    }

    // The paint lies flat on the road and is 0.02 high: its top is all there is to see. Kerb stones sink into the
    // ground and touch end to end: only the first and last stone show an end.
    const BoxFaces PaintFaces = BoxFaces.PositiveY;
    const BoxFaces KerbFaces = BoxFaces.PositiveY | BoxFaces.PositiveX | BoxFaces.NegativeX;

    /// <summary>
    /// A strip of paint along Z from <paramref name="from"/> to <paramref name="to"/>, less the start line's
    /// <paramref name="gap"/>: the line runs across the whole road, and two coats of paint in one plane would
    /// flicker through each other.
    /// </summary>
    static void AddStrip(MeshMerger piece, float x, float width, float from, float to, (float From, float To) gap)
    {
        AddPaint(piece, x, width, from, MathF.Min(to, gap.From));
        AddPaint(piece, x, width, MathF.Max(from, gap.To), to);
    }

    static void AddPaint(MeshMerger piece, float x, float width, float from, float to)
    {
        if (to - from <= 0f)
            return;
        var center = new Vector3(x, MarkingHeight * 0.5f, (from + to) * 0.5f);
        piece.AddBox(center, new Vector3(width, MarkingHeight, to - from), Marking, PaintFaces);
    }

    // One mesh per piece of road for its stripes and kerb stones: a draw for each piece in view.
    static Mesh[] Markings(float halfWidth, float start, float end)
    {
        var count = Math.Max(1, (int)MathF.Ceiling((end - start) / PieceLength));
        var pieces = new MeshMerger[count];
        for (var i = 0; i < count; i++)
            pieces[i] = new MeshMerger();
        MeshMerger PieceAt(float z) => pieces[Math.Clamp((int)MathF.Floor((z - start) / PieceLength), 0, count - 1)];
        var y = MarkingHeight * 0.5f;
        const int squares = StartSquares / 2;
        var square = halfWidth * 2f / squares;
        var line = (StartLineZ, StartLineZ + (2f * square));

        // Edge lines just inside the kerbs, a length of them on each piece.
        var edgeX = halfWidth - 0.18f;
        for (var i = 0; i < count; i++)
        {
            var from = start + (i * PieceLength);
            var to = MathF.Min(from + PieceLength, end);
            AddStrip(pieces[i], -edgeX, 0.12f, from, to, line);
            AddStrip(pieces[i], edgeX, 0.12f, from, to, line);
        }

        // Dashed lines between three lanes.
        var laneX = halfWidth / 3f;
        for (var z = start; z + DashLength <= end; z += DashLength + DashGap)
        {
            var piece = PieceAt(z + (DashLength * 0.5f));
            AddStrip(piece, -laneX, 0.1f, z, z + DashLength, line);
            AddStrip(piece, laneX, 0.1f, z, z + DashLength, line);
        }

        // Red and white kerb stones along both edges, a little raised.
        var kerbX = halfWidth + (KerbWidth * 0.5f);
        var index = 0;
        for (var z = start; z + KerbLength <= end; z += KerbLength, index++)
        {
            var color = index % 2 == 0 ? KerbRed : Marking;
            var center = new Vector3(0f, 0.04f - (Thickness * 0.5f), z + (KerbLength * 0.5f));
            var size = new Vector3(KerbWidth, Thickness + 0.08f, KerbLength);
            var faces = KerbFaces | (index == 0 ? BoxFaces.NegativeZ : BoxFaces.None)
                | (z + (2f * KerbLength) > end ? BoxFaces.PositiveZ : BoxFaces.None);
            var piece = PieceAt(center.Z);
            piece.AddBox(center with { X = -kerbX }, size, color, faces);
            piece.AddBox(center with { X = kerbX }, size, color, faces);
        }

        // A chequered start line just ahead of the character.
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < squares; i++)
            {
                var color = (i + row) % 2 == 0 ? Marking : Dark;
                var x = -halfWidth + ((i + 0.5f) * square);
                var center = new Vector3(x, y, StartLineZ + ((row + 0.5f) * square));
                PieceAt(center.Z).AddBox(center, new Vector3(square, MarkingHeight, square), color, PaintFaces);
            }
        }

        var meshes = new Mesh[count];
        for (var i = 0; i < count; i++)
            meshes[i] = pieces[i].Build($"Road markings {i}");
        return meshes;
    }
}
