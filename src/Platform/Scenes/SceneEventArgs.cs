namespace Korrin.Platform;

/// <summary>The scene a <see cref="SceneManager"/> event is about.</summary>
public sealed class SceneEventArgs(Scene scene) : EventArgs
{
    public Scene Scene { get; } = scene;
}
