using Korrin.Blastlane.Content;

namespace Korrin.Tests.Content.Figures;

/// <summary>Small shapes written in the shape file format, for tests that need a shape of known blocks.</summary>
internal static class FigureFixtures
{
    /// <summary>
    /// Three blocks in a row on the road with one more behind the middle one, and an accent block on top of the
    /// middle: indices 0-2 the front row left to right, 3 behind the middle, 4 on top.
    /// </summary>
    public const string Tee = """
        name: Tee
        slot1: #FF0000
        slot2: #0000FF
        accent: 0.5
        layer 1
        .2.
        ...
        layer 0
        111
        .1.
        """;

    public static FigureShape Shape(string text, string file = "fixture.shape")
    {
        var errors = new List<ContentError>();
        var shape = FigureShapeParser.Parse(text, file, errors);
        Assert.True(shape is not null, string.Join("\n", errors));
        return shape;
    }

    /// <summary>A solid box of blocks.</summary>
    public static FigureShape Box(string name, int width, int height, int depth)
    {
        var text = new System.Text.StringBuilder();
        for (var y = height - 1; y >= 0; y--)
        {
            text.Append("layer ").Append(y).Append('\n');
            for (var z = 0; z < depth; z++)
                text.Append('1', width).Append('\n');
        }

        return Shape(text.ToString(), name + ".shape");
    }
}
