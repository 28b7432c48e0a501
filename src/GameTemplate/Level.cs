namespace Korrin.GameTemplate;

/// <summary>The root component of every level template; the hub hands each new level its reference.</summary>
public class Level : HookedBehaviour
{
    MainController? mainController;

    /// <summary>Keeps the hub (none when it is not a <see cref="MainController"/>); subclasses call this first.</summary>
    public virtual void Init(IMainController iMainController) => mainController = iMainController as MainController;

    /// <summary>True once <see cref="Init"/> has been given a <see cref="MainController"/>.</summary>
    internal bool HasMainController => mainController.Exists();
}
