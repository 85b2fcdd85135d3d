using Octogrid.Platform.Objects;

namespace Octogrid.Platform.Adverts.Audience;

/// <summary>What Audience Network's two advert objects share: the scene object they are bound to.</summary>
public abstract class ScriptedAudienceAd : ScriptedAd
{
    private protected ScriptedAudienceAd(ScriptedAdSdk sdk, AdFormat format, string placementId) : base(sdk, ScriptedAudienceNetwork.Name, format, placementId) { }

    public event EventHandler? AdDidLoad;
    public event EventHandler<AdErrorEventArgs>? AdDidFailWithError;
    public event EventHandler? AdWillLogImpression;
    public event EventHandler? AdDidClick;

    public GameObject? owner { get; private set; }

    /// <summary>Events reach the game only through the relay on a live scene object, and not after disposal.</summary>
    private protected bool Relayed => owner is { isDestroyed: false } && !isDestroyed;

    public void Register(GameObject ownerObject)
    {
        Record("Register", ownerObject.name);
        owner = ownerObject;
    }

    public void LoadAd()
    {
        Record("LoadAd");
        StartLoad();
    }

    public void Dispose()
    {
        Record("Dispose");
        isDestroyed = true;
        isShowing = false;
    }

    private protected void Impression()
    {
        if (Relayed) AdWillLogImpression?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The player tapped the advert.</summary>
    public void Click()
    {
        if (Relayed) AdDidClick?.Invoke(this, EventArgs.Empty);
    }

    private protected override void OnLoaded()
    {
        if (Relayed) AdDidLoad?.Invoke(this, EventArgs.Empty);
    }

    private protected override void OnFailed(string error)
    {
        if (Relayed) AdDidFailWithError?.Invoke(this, new AdErrorEventArgs(error));
    }
}
