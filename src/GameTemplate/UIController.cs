using Korrin.Utility;

namespace Korrin.GameTemplate;

/// <summary>
/// Owns the windows below its node: finds them once at <see cref="Init"/>, closes them all, and from then on opens
/// and closes them by class (a window counts as every class it derives from).
/// </summary>
public class UIController : Behaviour, IController
{
    MainController? mainController;

    /// <summary>Every window under this node, in scene-graph order; fixed at <see cref="Init"/>.</summary>
    protected List<IUIWindow> windowsList = [];

    public virtual void Init(IMainController iMainController)
    {
        mainController = iMainController as MainController;
        windowsList = Node.GetComponentsInChildren<IUIWindow>(includeInactive: true);
        windowsList.Act(static window => window.Close());
    }

    public virtual void GameStateChanged(GameStateEnum _state) { }

    public virtual void LevelLoaded(Level _level) { }

    /// <summary>Opens every window of class <typeparamref name="T"/>, first closing every other open one if asked.</summary>
    public virtual void OpenWindow<T>(bool isCloseOther) where T : IUIWindow
    {
        windowsList.RemoveAll(static window => !window.Exists());
        // Each selection is complete before the first window changes, so a window's Open or Close cannot skew it.
        if (isCloseOther)
            windowsList.Where(static window => window.isOpened && window is not T).Act(static window => window.Close());
        windowsList.Where(static window => window is T).Act(static window => window.Open());
    }

    /// <summary>Closes every window of class <typeparamref name="T"/>, open or not; other windows are left alone.</summary>
    public virtual void CloseWindow<T>() where T : IUIWindow =>
        windowsList.Where(static window => window is T && window.Exists()).Act(static window => window.Close());
}
