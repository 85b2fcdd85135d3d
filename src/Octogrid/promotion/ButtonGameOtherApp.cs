using System.Collections;
using System.Numerics;
using Octogrid.Settings;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Network;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Promotion;

/// <summary>
/// One button of the other-apps row: shows its app's icon (from the picture cache, downloaded into
/// it the first time) and opens the app's link when clicked.
/// </summary>
public sealed class ButtonGameOtherApp : Behaviour
{
    public string folder = PictureCache.Folder;

    /// <summary>The link opened on click.</summary>
    public string link = "";

    /// <summary>The icon's picture address.</summary>
    public string image = "";

    /// <summary>True once the icon is shown (the template's picture stays until then, or for good if it never comes).</summary>
    public bool hasIcon { get; private set; }

    public void SetParam(string link, string image)
    {
        this.link = link;
        this.image = image;
    }

    protected internal override void Start()
    {
        if (!SafeLink.TryParse(image, out _))
        {
            if (image.Length > 0) Host.Log.Info($"=== other apps: the icon address \"{image}\" is not an http(s) address");
            return;
        }
        var file = PictureCache.PathOf(Host, PictureCache.NameOf(image));
        if (file.Length == 0) return;
        if (File.Exists(file)) StartCoroutine(ReadImage(file));
        else StartCoroutine(LoadImage(image));
    }

    /// <summary>Downloads the icon into the cache (only a picture is kept there), then shows it.</summary>
    public IEnumerator LoadImage(string image)
    {
        var download = PictureCache.Download(Host, image, IconSize, show: true);
        yield return download;
        if (download.result.Sprite is null)
        {
            Host.Log.Info($"=== other apps: the icon {image} is not shown: {download.result.Problem}");
            yield break;
        }
        if (download.result.Problem.Length > 0) Host.Log.Info("=== other apps: " + download.result.Problem);
        Show(download.result.Sprite);
    }

    /// <summary>
    /// Decodes a cached file (off the frame thread) and shows it as the button's icon. A file that is
    /// not a picture is removed by the cache, and the icon is downloaded again at once.
    /// </summary>
    public IEnumerator ReadImage(string fullName)
    {
        if (!Directory.Exists(PictureCache.FolderOf(Host))) yield break;
        var read = PictureCache.Read(Host, fullName, IconSize);
        yield return read;
        if (read.result.Sprite is not { } sprite)
        {
            Host.Log.Info($"=== other apps: the icon of {link} is not shown: {read.result.Problem}");
            if (!File.Exists(fullName) && SafeLink.TryParse(image, out _)) yield return LoadImage(image);
            yield break;
        }
        Show(sprite);
    }

    /// <summary>The size the icon is drawn at, in canvas units (the template's picture's).</summary>
    private Vector2 IconSize => GetComponent<Image>()?.size ?? new Vector2(112, 112);

    private void Show(Sprite sprite)
    {
        var icon = GetComponent<Image>();
        if (icon is null) return;
        icon.sprite = sprite;
        icon.color = Color.white;
        hasIcon = true;
    }

    /// <summary>Opens the app's link (only an absolute http(s) address goes out).</summary>
    public void Onclick()
    {
        if (SafeLink.TryParse(link, out var uri)) GameHelper.OpenUrl(uri.AbsoluteUri);
        else Host.Log.Info($"=== other apps: \"{link}\" is not an http(s) link; nothing is opened");
    }
}
