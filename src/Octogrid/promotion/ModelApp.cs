namespace Octogrid.Promotion;

/// <summary>One of the maker's other apps, as the list reply gives it.</summary>
public sealed class ModelApp
{
    /// <summary>The store or download link opened on click ("linkdown").</summary>
    public string link = "";

    /// <summary>The icon's picture address ("linkpic").</summary>
    public string img = "";

    /// <summary>The app's name shown under the icon ("name").</summary>
    public string name = "";
}
