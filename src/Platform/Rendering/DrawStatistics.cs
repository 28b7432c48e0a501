namespace Korrin.Platform.Rendering;

/// <summary>
/// What the last frame's drawing did and what is on the graphics card now: what the run report and the benches
/// read of a renderer, whichever backend draws.
/// </summary>
/// <param name="DrawCalls">Draw calls of the frame's 3D scene (one per batch).</param>
/// <param name="InstancesDrawn">Mesh instances drawn.</param>
/// <param name="Culled">Renderers left out because they were outside the view.</param>
/// <param name="UploadedMeshes">Meshes on the graphics card.</param>
/// <param name="DrawSeconds">Seconds the frame's drawing took on the game's thread.</param>
/// <param name="PrepareSeconds">
/// Seconds of it spent on our own side: walking the renderers, culling, batching and copying the instances.
/// </param>
public readonly record struct DrawStatistics(int DrawCalls, int InstancesDrawn, int Culled, int UploadedMeshes, double DrawSeconds, double PrepareSeconds);
