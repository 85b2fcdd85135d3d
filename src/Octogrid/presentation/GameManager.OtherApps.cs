using System.Numerics;
using Octogrid.Promotion;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.UI;

namespace Octogrid.Presentation;

/// <summary>The row of the maker's other apps on the game-over panel.</summary>
public sealed partial class GameManager
{
    /// <summary>Distance between the centres of two buttons of the row, in canvas units.</summary>
    public float otherAppSpacing = 150f;

    /// <summary>Builds one button per entry of the list, in list order, and shows the row when there is one.</summary>
    public void GeneratorOtherApps()
    {
        var apps = OtherApp.Required.listApp;
        if (apps.Count >= 1) ScroviewGeneratorOtherApp.SetActive(true);
        var row = GeneratorOtherApp.transform;
        foreach (var app in apps)
        {
            var copy = Host.Instantiate(ButtonOtherApp, Vector3.Zero);
            copy.transform.SetParent(row, false);
            copy.transform.localPosition = new Vector3(otherAppSpacing * (row.childCount - 0.5f), 0, 0);
            var button = copy.GetComponent<ButtonGameOtherApp>();
            button?.SetParam(app.link, app.img);
            var label = copy.GetComponentInChildren<Text>();
            if (label != null) label.text = app.name;
        }
        var scroll = ScroviewGeneratorOtherApp.GetComponentInChildren<ScrollRect>();
        if (scroll != null)
        {
            scroll.contentWidth = otherAppSpacing * row.childCount;
            scroll.position = 0;
        }
    }
}
