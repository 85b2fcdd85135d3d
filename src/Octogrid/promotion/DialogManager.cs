using Octogrid.Platform;

namespace Octogrid.Promotion;

/// <summary>The promotion dialog and the update dialog.</summary>
public sealed class DialogManager : Singleton<DialogManager>
{
    /// <summary>The promotion dialog's object; shown only when the maker's server asks for it.</summary>
    public GameObject dialogAds = null!;

    /// <summary>The update dialog's object.</summary>
    public GameObject dialogPBM = null!;

    /// <summary>
    /// Opens the promotion dialog when a promotion has been received; true when it opened.
    /// No promotion has been fetched yet, so it stays closed.
    /// </summary>
    public bool ShowAds() => false;
}
