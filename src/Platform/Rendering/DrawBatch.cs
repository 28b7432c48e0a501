namespace Korrin.Platform.Rendering;

/// <summary>How a batch is blended into the frame.</summary>
public enum BatchKind
{
    /// <summary>Solid surfaces, drawn first, in any order.</summary>
    Opaque,

    /// <summary>Soft shadows on the ground: blended, drawn after the solid surfaces and before everything else.</summary>
    Shadows,

    /// <summary>Live particles: small cubes, blended, drawn after the solid surfaces.</summary>
    Particles,

    /// <summary>See-through surfaces and solid ones in the lens fade, blended, drawn last and back to front.</summary>
    Transparent,
}

/// <summary>
/// One draw: a stretch of <see cref="DrawList.Instances"/> that all use the same mesh. <paramref name="LensFade"/>
/// when the camera has a lens fade and the batch is blended: only those draws pay for fading pixels out.
/// </summary>
public readonly record struct DrawBatch(Mesh Mesh, int FirstInstance, int Count, BatchKind Kind, bool LensFade = false);
