namespace Korrin.Platform.Physics;

// Scene unloads. The world outlives its scenes: an unloading scene's bodies are taken out of Jitter2 as soon as
// the scene is gone (hundreds of them in a few milliseconds), so that the next level reuses the room Jitter2's
// body, contact and island lists grew to. A fresh world would start them small and grow them again, a few
// kilobytes at a time, in the frames of play.
public sealed partial class PhysicsWorld
{
    void OnSceneUnloaded(object? sender, SceneEventArgs e)
    {
        FlushRemovals();
        ReleaseUnused();
    }
}
