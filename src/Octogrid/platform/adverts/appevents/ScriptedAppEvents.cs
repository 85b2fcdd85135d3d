/*
 * Records the analytics calls and counts activations; Init passes its completion to AskInit, which
 * sets IsInitialized before running the caller's callback, so the callback already sees it as
 * true.
 */
namespace Octogrid.Platform.Adverts.AppEvents;

public sealed class ScriptedAppEvents(ScriptedAdSdk sdk) : IAppEventsSdk
{
    public const string Name = "App Events";

    public bool IsInitialized { get; private set; }
    public int activations { get; private set; }

    public void Init(Action onInitialized)
    {
        sdk.Record(Name + ".Init");
        sdk.AskInit(Name, () =>
        {
            IsInitialized = true;
            onInitialized();
        });
    }

    public void ActivateApp()
    {
        sdk.Record(Name + ".ActivateApp");
        activations++;
    }
}
