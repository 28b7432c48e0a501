using Korrin.Platform.Rendering;

namespace Korrin.Utility;

/// <summary>A note left on a node for whoever edits the scene; it removes itself as soon as the scene runs.</summary>
public class Comment : Component
{
    public string text = "";
    public Color color = Color.Black;

    protected override void Awake() => Destroy(this);

    public void SetColor_Black() => color = Color.Black;

    public void SetColor_Red() => color = Color.Red;
}
