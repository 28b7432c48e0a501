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

    /// <summary>See-through surfaces, blended, drawn last and back to front.</summary>
    Transparent,

    /// <summary>
    /// Solid surfaces in the lens fade: blended, back to front, right after the other solid ones and before
    /// everything else. They still mark the depth they cover, as solid surfaces do, so what is drawn in the scene
    /// after them (shadows, world texts) is neither painted over by them nor shows through them.
    /// </summary>
    Fading,
}

/// <summary>
/// One draw: a stretch of <see cref="DrawList.Instances"/> that all use the same mesh. <paramref name="LensFade"/>
/// when the camera has a lens fade and the batch is blended: only those draws pay for fading pixels out.
/// </summary>
public readonly record struct DrawBatch(Mesh Mesh, int FirstInstance, int Count, BatchKind Kind, bool LensFade = false);
