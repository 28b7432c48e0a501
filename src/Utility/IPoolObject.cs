namespace Korrin.Utility;

/// <summary>An object that a <see cref="Pool"/> creates, hands out and takes back.</summary>
public interface IPoolObject
{
    /// <summary>True while the object is handed out and in use; whoever uses it sets it back to false.</summary>
    bool isBusy { get; set; }

    /// <summary>Shows or hides the object as the pool asks; each object decides what that means for it.</summary>
    void SetActive(bool isActive);

    /// <summary>Called once by the pool right after the object is created.</summary>
    void Init(Pool pool);
}
