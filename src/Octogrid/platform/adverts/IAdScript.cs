namespace Octogrid.Platform.Adverts;

/// <summary>
/// What answers the SDKs' requests: it is told of every initialisation, load and show, and
/// completes them when it likes (the desktop stand-in after a delay; a test by hand when none is set).
/// </summary>
public interface IAdScript
{
    /// <summary>An SDK asked to initialise; call <paramref name="complete"/> once it has.</summary>
    void InitAsked(string network, Action complete);

    /// <summary>A load was asked; answer with <see cref="ScriptedAd.CompleteLoad"/> or <see cref="ScriptedAd.FailLoad"/>.</summary>
    void LoadAsked(ScriptedAd ad);

    /// <summary>An advert started showing; end it with <see cref="ScriptedAd.EndShow"/>.</summary>
    void ShowStarted(ScriptedAd ad);
}
