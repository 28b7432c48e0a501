namespace Korrin.GameTemplate;

/// <summary>The root component of every level template; the hub hands each new level its reference.</summary>
public class Level : Behaviour
{
    MainController? mainController;

    /// <summary>Keeps the hub (none when it is not a <see cref="MainController"/>); subclasses call this first.</summary>
    public virtual void Init(IMainController iMainController) => mainController = iMainController as MainController;

    /// <summary>True once <see cref="Init"/> has been given a <see cref="MainController"/>.</summary>
    internal bool HasMainController => mainController.Exists();

    protected override void Awake() => AwakeFunc();

    protected override void Start() => StartFunc();

    protected override void Update() => UpdateFunc();

    protected override void LateUpdate() => LateUpdateFunc();

    protected virtual void AwakeFunc() { }

    protected virtual void StartFunc() { }

    protected virtual void UpdateFunc() { }

    protected virtual void LateUpdateFunc() { }
}
