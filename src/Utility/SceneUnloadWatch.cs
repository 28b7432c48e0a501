namespace Korrin.Utility;

/// <summary>
/// Calls back once a component's own scene starts to unload, before any of its nodes is destroyed: the last
/// moment at which a scene reload or the game quitting lets it finish what it has under way.
/// </summary>
public sealed class SceneUnloadWatch
{
    readonly Component owner;
    readonly Action onUnloading;
    readonly EventHandler<SceneEventArgs> handler;
    SceneManager? scenes;

    public SceneUnloadWatch(Component owner, Action onUnloading)
    {
        this.owner = owner ?? throw new ArgumentNullException(nameof(owner));
        this.onUnloading = onUnloading ?? throw new ArgumentNullException(nameof(onUnloading));
        handler = Unloading;
    }

    /// <summary>Starts watching (again); call it as the owner is enabled.</summary>
    public void Watch()
    {
        Stop();
        scenes = owner.Engine?.Scenes;
        if (scenes is not null)
            scenes.SceneUnloading += handler;
    }

    /// <summary>Stops watching; call it as the owner is disabled.</summary>
    public void Stop()
    {
        if (scenes is not null)
            scenes.SceneUnloading -= handler;
        scenes = null;
    }

    void Unloading(object? sender, SceneEventArgs e)
    {
        if (e.Scene == owner.Scene)
            onUnloading();
    }
}
