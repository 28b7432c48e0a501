namespace Korrin.Blastlane;

/// <summary>The social service: started without callbacks, then told that the app is active once it is ready.</summary>
public interface ISocialSdk
{
    /// <summary>Called at every load of the game scene; calling it again must be harmless.</summary>
    void Init();

    bool IsInitialized { get; }

    void ActivateApp();
}
