namespace Korrin.Platform.Rendering;

/// <summary>
/// A directional light, like the sun: it shines along its node's forward (+Z) direction, everywhere alike. Its
/// ambient colour lights every surface from all sides, so faces turned away from the light are not black.
/// </summary>
public class Light : RenderWorldMember
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface whichever way it faces.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);


    /// <summary>The way the light travels, in world space (unit length).</summary>
    public Vector3 Direction => Node.Forward;

    private protected override void Join(RenderWorld renderWorld) => renderWorld.Add(this);

    private protected override void Leave(RenderWorld renderWorld) => renderWorld.Remove(this);
}
