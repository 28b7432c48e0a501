namespace Korrin.Platform.Hosting;

/// <summary>
/// Something drawn in the window after the 3D scene, in ascending <see cref="Order"/> (the interface, overlays).
/// Added with <see cref="Engine.AddSystem{T}"/>; only the window host calls it.
/// </summary>
public interface IDrawPass
{
    int Order { get; }

    void Draw(Engine engine);
}
