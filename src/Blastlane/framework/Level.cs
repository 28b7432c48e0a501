namespace Korrin.GameTemplate;

/// <summary>The root component of a level template; the hub hands it its reference when the level is loaded.</summary>
public class Level : Behaviour
{
    public virtual void Init(IMainController iMainController) { }
}
