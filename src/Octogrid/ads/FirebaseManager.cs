using Octogrid.Platform;

namespace Octogrid.Ads;

/// <summary>
/// The remote advert order: the interstitial and rewarded-video orders the mediator walks. Until
/// the remote database is read, they are the built-in ones.
/// </summary>
public sealed class FirebaseManager : Singleton<FirebaseManager>
{
    /// <summary>The interstitial order: network type codes, tried in order.</summary>
    public List<int> arrStringFull = new() { 1, 0 };

    /// <summary>The rewarded-video order.</summary>
    public List<int> arrStringReward = new() { 2, 0 };
}
