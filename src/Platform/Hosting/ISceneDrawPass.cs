using Korrin.Platform.Rendering;

namespace Korrin.Platform.Hosting;

/// <summary>
/// Something drawn inside the 3D scene (text lying in the world): after the solid surfaces and before the
/// see-through ones, in world units through the scene's camera, blended, hidden by the solid surfaces in
/// front of it and hiding nothing itself. Added with <see cref="Engine.AddSystem{T}"/>; only the window host
/// calls it.
/// </summary>
public interface ISceneDrawPass
{
    void DrawInScene(Engine engine, Camera camera);
}
