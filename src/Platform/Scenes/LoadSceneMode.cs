namespace Korrin.Platform;

public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene (except the nodes kept across loads), then load.</summary>
    Replace,

    /// <summary>Load next to the scenes already loaded.</summary>
    Additive,
}
