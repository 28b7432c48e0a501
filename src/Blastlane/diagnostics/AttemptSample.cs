namespace Korrin.Blastlane.Diagnostics;

/// <summary>What the engine held at the end of one attempt, as <see cref="AttemptFigures"/> takes it.</summary>
/// <param name="UploadedMeshes">Meshes on the graphics card; none without a window.</param>
public readonly record struct AttemptSample(int Attempt, int LiveNodes, int PhysicsBodies, long ManagedBytes, int? UploadedMeshes, double? ReloadMs = null);
