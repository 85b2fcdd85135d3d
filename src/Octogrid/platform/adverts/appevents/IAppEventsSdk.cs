namespace Octogrid.Platform.Adverts.AppEvents;

/// <summary>The app-events (analytics) SDK: initialised once and told of each activation.</summary>
public interface IAppEventsSdk
{
    bool IsInitialized { get; }
    void Init(Action onInitialized);
    void ActivateApp();
}
