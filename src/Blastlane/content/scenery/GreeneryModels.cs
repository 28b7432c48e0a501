/*
 * Builds the two kinds of tree as scenery models. Each method collects a trunk, sunk below Y 0,
 * and the foliage overlapping its top in a fresh MeshMerger, then wraps the built mesh as a model
 * without details. They share only the read-only colours.
 */
using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>Trees beside the road, each one mesh in its own colours, standing on their origin.</summary>
internal static class GreeneryModels
{
    static readonly Color Bark = new(0.55f, 0.36f, 0.22f);
    static readonly Color Leaves = new(0.36f, 0.74f, 0.33f);
    static readonly Color LeavesLight = new(0.47f, 0.82f, 0.36f);
    static readonly Color Needles = new(0.2f, 0.58f, 0.38f);
    static readonly Color NeedlesLight = new(0.27f, 0.66f, 0.42f);

    /// <summary>A trunk under a round crown of three balls.</summary>
    public static SceneryModel Tree()
    {
        var sink = SceneryKinds.Sink;
        var merger = new MeshMerger();
        const float trunkTop = 2.4f;
        // The height of 2.7 centred on Y 1.05 runs the trunk from -0.3, in the grass, up to 2.4.
        merger.Add(Primitives.Cylinder(0.2f, trunkTop + sink, 8), Matrix4x4.CreateTranslation(0f, (trunkTop - sink) * 0.5f, 0f), Bark);
        // One unit across, so each scale below is a diameter: 2.7 at Y 3.2 spans 1.85 to 4.55 and
        // hides the trunk's top.
        var ball = Primitives.Sphere(0.5f, 12, 8);
        merger.Add(ball, Matrix4x4.CreateScale(2.7f) * Matrix4x4.CreateTranslation(0f, 3.2f, 0f), Leaves);
        merger.Add(ball, Matrix4x4.CreateScale(1.9f) * Matrix4x4.CreateTranslation(0.55f, 3.9f, -0.35f), LeavesLight);
        merger.Add(ball, Matrix4x4.CreateScale(1.6f) * Matrix4x4.CreateTranslation(-0.6f, 2.8f, 0.45f), LeavesLight);
        return new SceneryModel(merger.Build("Tree"));
    }

    /// <summary>A short trunk under four square tiers, each turned 45° and smaller than the one below.</summary>
    public static SceneryModel Pine()
    {
        var sink = SceneryKinds.Sink;
        var merger = new MeshMerger();
        const float trunkTop = 1.3f;
        merger.Add(Primitives.Cylinder(0.18f, trunkTop + sink, 8), Matrix4x4.CreateTranslation(0f, (trunkTop - sink) * 0.5f, 0f), Bark);
        var turn = Matrix4x4.CreateRotationY(MathF.PI / 4f);
        (float Size, float Height, float Y)[] tiers = [(2.2f, 1f, 1.7f), (1.7f, 1f, 2.55f), (1.2f, 0.9f, 3.35f), (0.7f, 0.8f, 4.05f)];
        // Y is a tier's centre: the lowest spans 1.2 to 2.2, the next 2.05 to 3.05. Without such
        // overlaps gaps would show between tiers.
        for (var i = 0; i < tiers.Length; i++)
        {
            var (size, height, y) = tiers[i];
            merger.AddBox(turn * Matrix4x4.CreateTranslation(0f, y, 0f), new Vector3(size, height, size), i % 2 == 0 ? Needles : NeedlesLight);
        }

        return new SceneryModel(merger.Build("Pine"));
    }
}
