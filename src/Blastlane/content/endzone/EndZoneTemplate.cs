using System.Globalization;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The finish zone's template, made once per engine from the tuning and kept in its assets: a chequered entry
/// between two striped pillars (the start point), the multiplier lines on coloured bands of road with their "x2",
/// "x3" ... and their persons, a mark where each band begins, flags along both sides, the "x10" run to the chequered game-over point, and beyond
/// it the finish arch with its banner, which is the zone's interface piece. Its origin is on the road's middle at
/// the entry; everything lies ahead along +Z.
/// </summary>
internal static class EndZoneTemplate
{
    public const string Path = "endzone/finish zone";

    public const float FirstLineZ = 5f;
    public const float LineSpacing = 4.5f;

    /// <summary>From the last line to the game-over point: the "x10" run.</summary>
    public const float FinishRun = 4.5f;

    /// <summary>From the game-over point to the arch, so a runner who stops there sees the banner whole.</summary>
    public const float ArchBeyondGameOver = 5f;

    /// <summary>Persons of a line stand here across the road, leaving its middle to the line's label.</summary>
    public static readonly float[] PersonsX = [-1.1f, 1.1f];

    const float BandAhead = 1f;
    const float PaintHeight = 0.012f;

    // Above the road's markings (0.02 high), so the paint never flickers against them.
    const float PaintY = 0.026f;
    const float LabelSize = 1.9f;

    // Above every coat of the zone's paint (the chequers' top is at 0.044).
    const float LabelY = 0.06f;

    const float ArchHeight = 4.2f;

    // Painted flat: turned a quarter about X, the text's top points down the road and it is read from above.
    static readonly Quaternion OnTheRoad = Rotations.FromEuler(90f, 0f, 0f);

    /// <summary>One colour per line, from the first to the eighth: a rainbow from green to yellow.</summary>
    public static readonly Color[] LineColors =
    [
        Color.FromBytes(0x3B, 0xC4, 0x5A), Color.FromBytes(0x1F, 0xC7, 0xC1), Color.FromBytes(0x2F, 0x8C, 0xFF),
        Color.FromBytes(0x9B, 0x5D, 0xE5), Color.FromBytes(0xFF, 0x5D, 0xA2), Color.FromBytes(0xE8, 0x39, 0x4D),
        Color.FromBytes(0xFF, 0x8C, 0x1A), Color.FromBytes(0xFF, 0xD2, 0x3F),
    ];

    static readonly Color Gold = Color.FromBytes(0xFF, 0xC4, 0x1F);
    static readonly Color White = Color.FromBytes(0xF6, 0xF6, 0xF0);
    static readonly Color Dark = Color.FromBytes(0x1E, 0x1E, 0x24);
    static readonly Color Banner = Color.FromBytes(0xE8, 0x39, 0x4D);
    static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);

    /// <summary>Z of line <paramref name="index"/> (from 0), where its persons stand.</summary>
    public static float LineZ(int index) => FirstLineZ + (index * LineSpacing);

    public static float GameOverZ(int lines) => LineZ(lines - 1) + FinishRun;

    /// <summary>How far the zone reaches beyond its origin, the arch included.</summary>
    public static float Length(int lines) => GameOverZ(lines) + ArchBeyondGameOver + 1f;

    /// <summary>The template for <paramref name="tuning"/>: made at the first call on an engine, then the stored one.</summary>
    public static Node Get(Engine engine, Tuning tuning) => Get(engine, tuning, null);

    /// <summary>
    /// The template whose persons wear <paramref name="armor"/>, line by line (the tuning's when none): made at the
    /// first call on an engine for that armour, then the stored one.
    /// </summary>
    public static Node Get(Engine engine, Tuning tuning, IReadOnlyList<int>? armor)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(tuning);
        var path = armor is { Count: > 0 } ? Path + " " + string.Join('-', armor) : Path;
        if (engine.Assets.Load<Node>(path) is { } stored)
            return stored;
        var template = Build(tuning, armor);
        engine.Assets.Add(path, template);
        return template;
    }

    /// <summary>A new template, inactive, so that a copy runs only once it is placed.</summary>
    public static Node Build(Tuning tuning) => Build(tuning, null);

    /// <summary>A new template whose persons wear <paramref name="armor"/> line by line (the tuning's when none).</summary>
    public static Node Build(Tuning tuning, IReadOnlyList<int>? armor)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        var zone = tuning.EndZone;
        if (armor is { Count: > 0 })
            zone = zone with { Armor = armor };
        var halfWidth = tuning.Road.HalfWidth;
        var lines = Math.Min(zone.Multipliers.Count, zone.Armor.Count);

        var root = new Node("Finish Zone");
        var obj = root.AddComponent<BL_EndGameObj>();
        obj.startPoint = new Node("Start Point", root);
        var gameOverZ = GameOverZ(lines);
        obj.gameOverPoint = new Node("Game Over Point", root) { LocalPosition = new Vector3(0f, 0f, gameOverZ) };

        var paint = new MeshMerger();
        var decor = new MeshMerger();
        Chequers(paint, halfWidth, 0f);
        Pillars(decor, halfWidth);

        var wardrobe = new EndZonePersonBuilder.Wardrobe();
        for (var i = 0; i < lines; i++)
        {
            var color = LineColors[i % LineColors.Length];
            var z = LineZ(i);
            var lineNode = new Node($"Line x{zone.Multipliers[i].ToString(CultureInfo.InvariantCulture)}", root) { LocalPosition = new Vector3(0f, 0f, z) };
            var line = lineNode.AddComponent<BL_EndGameLine>();
            line.scoreMultiplier = zone.Multipliers[i];

            // The band this line's persons guard, its label before them, a white line where it begins.
            var bandStart = z - LineSpacing + BandAhead;
            Mark(root, bandStart, zone.Multipliers[i], line);
            Band(paint, halfWidth, bandStart, z + BandAhead, Color.Lerp(color, White, 0.35f));
            paint.AddBox(new Vector3(0f, PaintY + (PaintHeight * 0.5f), bandStart + 0.15f), new Vector3(halfWidth * 2f, PaintHeight * 1.5f, 0.3f), White);
            Label(lineNode, new Vector3(0f, LabelY, -2.1f), "x" + zone.Multipliers[i].ToString(CultureInfo.InvariantCulture), Color.Lerp(color, Dark, 0.3f));
            Flags(decor, halfWidth, z, color);

            var scale = tuning.Size.ScaleAt(zone.Armor[i]);
            foreach (var x in PersonsX)
                EndZonePersonBuilder.Build(lineNode, new Vector3(x, 0f, 0f), zone.Armor[i], scale, color, wardrobe);
        }

        var finishStart = LineZ(lines - 1) + BandAhead;
        Mark(root, finishStart, zone.FinishMultiplier, null);
        Band(paint, halfWidth, finishStart, gameOverZ, Color.Lerp(Gold, White, 0.25f));
        Label(obj.gameOverPoint, new Vector3(0f, LabelY, -(gameOverZ - finishStart) * 0.5f),
            "x" + zone.FinishMultiplier.ToString(CultureInfo.InvariantCulture), Color.Lerp(Gold, Dark, 0.45f));
        Chequers(paint, halfWidth, gameOverZ);

        SceneKit.AddRenderer(new Node("Paint", root), paint.Build("Finish zone paint"), new Material("Finish zone paint") { Color = Color.White });
        SceneKit.AddRenderer(new Node("Decor", root), decor.Build("Finish zone decor"), new Material("Finish zone decor") { Color = Color.White });
        obj.ui = Arch(root, halfWidth, gameOverZ + ArchBeyondGameOver);

        obj.Editor_FindAllRepsons();
        obj.Editor_FindAllMarks();
        root.SetActive(false);
        return root;
    }

    // Where a band begins, at its white line, with the text the screen pops when the character gets there.
    static void Mark(Node root, float z, int multiplier, BL_EndGameLine? line)
    {
        var text = "x" + multiplier.ToString(CultureInfo.InvariantCulture);
        var mark = new Node("Mark " + text, root) { LocalPosition = new Vector3(0f, 0f, z) }.AddComponent<BL_EndGameMark>();
        mark.popText = text + "!";
        mark.line = line;
    }

    static void Band(MeshMerger paint, float halfWidth, float from, float to, Color color) =>
        paint.AddBox(new Vector3(0f, PaintY, (from + to) * 0.5f), new Vector3(halfWidth * 2f, PaintHeight, to - from), color);

    // Two rows of squares across the road, starting at z.
    static void Chequers(MeshMerger paint, float halfWidth, float z)
    {
        const int squares = 16;
        var square = halfWidth * 2f / squares;
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < squares; i++)
            {
                var x = -halfWidth + ((i + 0.5f) * square);
                paint.AddBox(new Vector3(x, PaintY + PaintHeight, z + ((row + 0.5f) * square)), new Vector3(square, PaintHeight, square),
                    (i + row) % 2 == 0 ? White : Dark);
            }
        }
    }

    // The entry's pillars beside the road, striped in the lines' colours, a gold ball on each.
    static void Pillars(MeshMerger decor, float halfWidth)
    {
        const float segment = 0.45f;
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * (halfWidth + 0.7f);
            for (var i = 0; i < 7; i++)
                decor.AddBox(new Vector3(x, (i + 0.5f) * segment, 0.5f), new Vector3(0.55f, segment, 0.55f), i % 2 == 0 ? White : LineColors[i % LineColors.Length]);
            decor.AddBox(new Vector3(x, (7 * segment) + 0.3f, 0.5f), new Vector3(0.7f), Gold);
        }
    }

    // A pole on each side of the road with a flag in the line's colour, flying outwards.
    static void Flags(MeshMerger decor, float halfWidth, float z, Color color)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * (halfWidth + 0.7f);
            decor.AddBox(new Vector3(x, 1.2f, z), new Vector3(0.1f, 2.4f, 0.1f), White);
            decor.AddBox(new Vector3(x + (side * 0.42f), 2.05f, z), new Vector3(0.75f, 0.5f, 0.05f), color);
            decor.AddBox(new Vector3(x, 2.45f, z), new Vector3(0.18f), Gold);
        }
    }

    // Painted in a deep shade of its band's colour: white would vanish on the pale bands.
    static void Label(Node parent, Vector3 localPosition, string text, Color color)
    {
        var node = new Node("Label " + text, parent) { LocalPosition = localPosition, LocalRotation = OnTheRoad };
        var label = node.AddComponent<WorldText>();
        label.FacesCamera = false;
        label.Text = text;
        label.Size = LabelSize;
        label.Color = color;
    }

    // The finish arch across the road: posts, a crossbar with pennants, and the red banner reading "FINISH".
    static Node Arch(Node root, float halfWidth, float z)
    {
        var arch = new Node("Finish Arch", root) { LocalPosition = new Vector3(0f, 0f, z) };
        var mesh = new MeshMerger();
        var postX = halfWidth + 0.5f;
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < 6; i++)
                mesh.AddBox(new Vector3(side * postX, (i + 0.5f) * (ArchHeight / 6f), 0f), new Vector3(0.6f, ArchHeight / 6f, 0.6f), i % 2 == 0 ? White : Banner);
            mesh.AddBox(new Vector3(side * postX, ArchHeight + 0.35f, 0f), new Vector3(0.8f), Gold);
        }

        mesh.AddBox(new Vector3(0f, ArchHeight, 0f), new Vector3((postX * 2f) + 0.6f, 0.35f, 0.5f), Dark);
        mesh.AddBox(new Vector3(0f, ArchHeight - 0.85f, 0f), new Vector3(postX * 2f - 0.6f, 1.3f, 0.2f), Banner);
        const int checks = 20;
        var check = (postX * 2f - 0.6f) / checks;
        for (var i = 0; i < checks; i++)
        {
            var x = -postX + 0.3f + ((i + 0.5f) * check);
            mesh.AddBox(new Vector3(x, ArchHeight - 1.58f, 0f), new Vector3(check, check, 0.22f), i % 2 == 0 ? White : Dark);
        }

        // Pennants on the crossbar, turned to stand on a corner.
        var pennant = Matrix4x4.CreateRotationZ(MathF.PI / 4f);
        for (var i = 0; i < 9; i++)
        {
            var x = -postX + ((i + 1) * postX * 2f / 10f);
            mesh.AddBox(pennant * Matrix4x4.CreateTranslation(x, ArchHeight + 0.45f, 0f), new Vector3(0.38f, 0.38f, 0.06f), LineColors[i % LineColors.Length]);
        }

        SceneKit.AddRenderer(arch, mesh.Build("Finish arch"), new Material("Finish arch") { Color = Color.White });
        var title = new Node("Title", arch) { LocalPosition = new Vector3(0f, ArchHeight - 0.85f, -0.15f) };
        var text = title.AddComponent<WorldText>();
        text.Text = "FINISH";
        text.FacesCamera = false; // on the banner, so what stands before the arch hides it
        text.Size = 0.9f;
        text.Color = White;
        text.ShadowColor = Shadow;
        return arch;
    }
}
