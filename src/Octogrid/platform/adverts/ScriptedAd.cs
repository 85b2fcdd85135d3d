namespace Octogrid.Platform.Adverts;

/// <summary>
/// One advert object of a recording SDK (for Unity Ads and Vungle, one placement). Its state
/// follows the calls; <see cref="CompleteLoad"/>, <see cref="FailLoad"/> and <see cref="EndShow"/>
/// raise the events its network raises.
/// </summary>
public abstract class ScriptedAd
{
    private protected ScriptedAd(ScriptedAdSdk sdk, string network, AdFormat format, string unitId)
    {
        this.sdk = sdk;
        this.network = network;
        this.format = format;
        this.unitId = unitId;
    }

    private protected readonly ScriptedAdSdk sdk;

    public string network { get; }
    public AdFormat format { get; }
    public string unitId { get; }
    public int loads { get; private protected set; }
    public bool isLoading { get; private protected set; }
    public bool isLoaded { get; private protected set; }
    public bool isShowing { get; private protected set; }
    public bool isDestroyed { get; private protected set; }

    /// <summary>A banner's place on screen: top or bottom, none when it stands at a point (off screen).</summary>
    public AdPosition? position { get; private protected set; }

    /// <summary>The test device of the last AdMob request.</summary>
    public string? testDevice { get; private protected set; }

    /// <summary>The load ended with an advert.</summary>
    public void CompleteLoad()
    {
        if (!isLoading || isDestroyed) return;
        isLoading = false;
        isLoaded = true;
        OnLoaded();
    }

    /// <summary>The load ended without an advert.</summary>
    public void FailLoad(string error = "No fill")
    {
        if (!isLoading || isDestroyed) return;
        isLoading = false;
        isLoaded = false;
        OnFailed(error);
    }

    /// <summary>
    /// The covering advert ends: closed by the player, skipped, or watched to the end
    /// (<paramref name="completed"/>: the video ran to its end, so a reward is earned).
    /// </summary>
    public void EndShow(bool completed)
    {
        if (!isShowing || format == AdFormat.Banner) return;
        isShowing = false;
        sdk.ShowEnded(this);
        OnShowEnded(completed);
    }

    private protected void StartLoad()
    {
        loads++;
        isLoading = true;
        isLoaded = false;
        sdk.AskLoad(this);
    }

    private protected void StartShow()
    {
        isLoaded = false;
        isShowing = true;
        sdk.ShowStarted(this);
        OnShowStarted();
    }

    private protected void Record(string operation, params object?[] args)
    {
        var text = network + "." + format + "." + operation;
        foreach (var a in args) text += " " + ScriptedAdSdk.Text(a);
        sdk.Record(text);
    }

    private protected abstract void OnLoaded();
    private protected abstract void OnFailed(string error);
    private protected virtual void OnShowStarted() { }
    private protected virtual void OnShowEnded(bool completed) { }

    public override string ToString() => $"{network} {format} {unitId}";
}
