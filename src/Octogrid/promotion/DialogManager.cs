using System.Collections;
using System.Globalization;
using System.Text;
using System.Numerics;
using System.Text.Json.Nodes;
using Octogrid.Ads;
using Octogrid.Settings;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Network;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Promotion;

/// <summary>
/// The maker's news at start: an update notice shown at once in the update dialog, a promotion
/// picture downloaded now and offered at a game over on a later start, and a new interstitial
/// order. The promotion is offered at most once a run and never on the first start of a day.
/// </summary>
public sealed class DialogManager : Singleton<DialogManager>
{
    private static readonly CompositeFormat NewsPath = CompositeFormat.Parse("/paymentgame/naptien/getverupdate?platform={0}&lang={1}&gameid={2}&version={3}");

    /// <summary>The promotion dialog; its first child is the promotion picture.</summary>
    public GameObject dialogAds = null!;

    /// <summary>The update dialog.</summary>
    public GameObject dialogPBM = null!;

    /// <summary>The update dialog's message.</summary>
    public Text textDialogPBM = null!;

    /// <summary>The area, in canvas units, that the promotion picture is fitted into.</summary>
    public float widthCanvas = 600f;
    public float heightCanvas = 900f;

    public string linkUpgradePBM = "";
    public string folder = PictureCache.Folder;
    public readonly string FILENAME_IMG_ADS = StoreKeys.PromotionPicture.name;
    public readonly string LINK_ADS = StoreKeys.PromotionLink.name;

    /// <summary>0 nothing ready, 1 ready to show, 2 shown in this run.</summary>
    public int mStatusAds;

    protected internal override void Start()
    {
        var stored = Store.Get(StoreKeys.PromotionPicture);
        if (HoldBack.IsOpen() && stored.Length == 0 && Store.Get(StoreKeys.MaxVersion) < Config.VERSION) return;
        StartCoroutine(requestCheckShow());
        StartCoroutine(ReadImage());
    }

    /// <summary>Asks host A for the news and acts on the reply.</summary>
    public IEnumerator requestCheckShow()
    {
        var host = Host.Servers.HostA;
        var url = MakerServer.Url(host, string.Format(CultureInfo.InvariantCulture, NewsPath,
            Config.PLATFORM, GameHelper.GetLanguage(), Config.GAMEID, Config.VERSION));
        if (url is null)
        {
            if (host.Length > 0) Host.Log.Warning($"=== the maker's server \"{host}\" is not a host name; no news is asked");
            yield break;
        }
        var request = WebRequest.Get(Host, url);
        yield return request;
        var reply = request.result;
        if (!reply.Ok)
        {
            Host.Log.Info("=== news: the request failed: " + reply.Problem);
            yield break;
        }
        if (!JsonReply.TryParse(reply.Body, out var node, out var problem) || node is not JsonObject news)
        {
            Host.Log.Info("=== news: the reply is unusable: " + (problem.Length > 0 ? problem : "it is not an object"));
            yield break;
        }
        HandleNews(news);
    }

    private void HandleNews(JsonObject news)
    {
        var link = JsonReply.Text(news, "link");
        var text = JsonReply.Text(news, "text");
        var linkpr = JsonReply.Text(news, "linkpr");
        var imgpr = JsonReply.Text(news, "imgpr");
        var setting = JsonReply.Text(news, "setting");
        if (link.Length > 0 && text.Length > 0 && !SafeLink.TryParse(link, out _))
            Host.Log.Info($"=== news: the update link \"{link}\" is not an http(s) address; no update notice");
        else if (link.Length > 0 && text.Length > 0)
        {
            dialogPBM.SetActive(true);
            textDialogPBM.text = ServerText.Message(text);
            linkUpgradePBM = link;
        }
        Store.Set(StoreKeys.PromotionPicture, "");
        if (linkpr.Length > 0 && imgpr.Length > 0)
        {
            if (!SafeLink.TryParse(linkpr, out _))
                Host.Log.Info($"=== news: the promotion link \"{linkpr}\" is not an http(s) address; no promotion");
            else if (SafeLink.TryParse(imgpr, out _))
            {
                var name = PictureCache.NameOf(imgpr);
                Store.Set(StoreKeys.PromotionLink, linkpr);
                Store.Set(StoreKeys.PromotionPicture, name);
                var file = PictureCache.PathOf(Host, name);
                if (file.Length > 0 && !File.Exists(file)) StartCoroutine(LoadImage(imgpr));
            }
            else Host.Log.Info($"=== news: the promotion picture \"{imgpr}\" is not an http(s) address; no promotion");
        }
        if (setting.Length > 0)
        {
            var firebase = FirebaseManager.Instance;
            if (firebase != null) firebase.arrStringFull = AdOrder.Parse(setting);
            AdsManager.Instance?.InitInterstitialAds();
        }
    }

    /// <summary>Downloads the promotion picture into the cache (only a picture is kept there); the dialog is not touched.</summary>
    public IEnumerator LoadImage(string image)
    {
        var download = PictureCache.Download(Host, image, PictureArea, show: false);
        yield return download;
        if (download.result.Problem.Length > 0) Host.Log.Info("=== news: the promotion picture: " + download.result.Problem);
    }

    /// <summary>The area the promotion picture is fitted into, in canvas units.</summary>
    private Vector2 PictureArea => new(widthCanvas, heightCanvas);

    /// <summary>Prepares the promotion from the cache, except on the first start of a day.</summary>
    public IEnumerator ReadImage()
    {
        var day = Host.WallClock.LocalNow.DayOfYear;
        if (Store.Get(StoreKeys.LastPromotionDay) != day)
        {
            Store.Set(StoreKeys.LastPromotionDay, day);
            yield break;
        }
        var folderPath = PictureCache.FolderOf(Host);
        if (folderPath.Length == 0 || !Directory.Exists(folderPath)) yield break;
        if (!Store.Has(StoreKeys.PromotionPicture)) yield break;
        var name = Store.Get(StoreKeys.PromotionPicture);
        if (name.Length == 0) yield break;
        var file = PictureCache.PathOf(Host, name);
        if (!File.Exists(file)) yield break;
        var read = PictureCache.Read(Host, file, PictureArea);
        yield return read;
        if (read.result.Sprite is not { } sprite)
        {
            Host.Log.Info("=== news: the promotion picture is not shown: " + read.result.Problem);
            yield break;
        }
        var picture = transform.GetChild(0).GetChild(0).gameObject.GetComponent<Image>()!;
        picture.sprite = sprite;
        picture.size = Fit(sprite.pixelWidth, sprite.pixelHeight, widthCanvas, heightCanvas);
        mStatusAds = 1;
    }

    /// <summary>The size of a w × h picture fitted into the area, keeping its proportions.</summary>
    public static Vector2 Fit(float w, float h, float widthCanvas, float heightCanvas)
        => heightCanvas * w / widthCanvas < h
            ? new Vector2(heightCanvas * w / h, heightCanvas)
            : new Vector2(widthCanvas, widthCanvas * h / w);

    /// <summary>Opens the promotion dialog when a promotion is ready; true when it opened.</summary>
    public bool ShowAds()
    {
        if (mStatusAds != 1) return false;
        mStatusAds = 2;
        dialogAds.SetActive(true);
        AdsManager.Instance?.HideBanner();
        return true;
    }

    /// <summary>The promotion's open button: the promoted link, then the dialog closes.</summary>
    public void OpenUrlAds()
    {
        if (!Store.Has(StoreKeys.PromotionLink)) return;
        GameHelper.OpenUrl(Store.Get(StoreKeys.PromotionLink));
        dialogAds.SetActive(false);
        AdsManager.Instance?.ShowBanner();
    }

    public void CancelAds()
    {
        if (!dialogAds.activeSelf) return;
        dialogAds.SetActive(false);
        AdsManager.Instance?.ShowBanner();
    }

    /// <summary>The update dialog's update button: the update link, then the dialog closes.</summary>
    public void UpdatePBM()
    {
        GameHelper.OpenUrl(linkUpgradePBM);
        dialogPBM.SetActive(false);
    }

    public void CancelPBM()
    {
        if (dialogPBM.activeSelf) dialogPBM.SetActive(false);
    }
}
