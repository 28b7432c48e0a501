namespace Korrin.Platform.Raylib;

/// <summary>What the scene shader needs of the camera, the light, the fog and the lens fade for one frame.</summary>
internal readonly record struct FrameLighting(
    Matrix4x4 ViewProjection,
    Vector3 CameraPosition,
    Vector3 LightDirection,
    Vector3 LightColor,
    Vector3 AmbientColor,
    Vector3 FogColor,
    Vector2 FogRange,
    Vector2 LensFade);
