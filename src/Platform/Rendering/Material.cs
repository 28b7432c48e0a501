namespace Korrin.Platform.Rendering;

/// <summary>How a surface looks: a colour (its alpha makes it transparent). Shared between renderers unless copied.</summary>
public class Material : Asset
{
    public Material(string name = "Material") : base(name) { }

    public Color Color { get; set; } = Color.White;

    public bool IsTransparent => Color.A < 1f;

    /// <summary>A new material with the same settings, for one renderer to change on its own.</summary>
    public virtual Material Copy()
    {
        var copy = (Material)MemberwiseClone();
        copy.Name = Name + " (copy)";
        return copy;
    }
}
