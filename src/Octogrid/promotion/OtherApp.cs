using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Octogrid.Presentation;
using Octogrid.Settings;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Network;
using Octogrid.Platform.Objects;

namespace Octogrid.Promotion;

/// <summary>
/// Fetches the list of the maker's other apps for the game-over panel: once the maker's server
/// has enabled it for this game (remembered for good in "_key_show_app"), the list is asked for at
/// start and at each game over until it holds an entry.
/// </summary>
public sealed class OtherApp : Singleton<OtherApp>
{
    public static readonly string KEYSHOWAPP = StoreKeys.ShowApp.name;
    public static readonly string KEYSTTNM = StoreKeys.MaxVersion.name;

    /// <summary>The most entries the panel shows; a longer list is cut here.</summary>
    public const int MaxApps = 50;

    private static readonly CompositeFormat EnableCheckPath = CompositeFormat.Parse("/paymentgame/naptien/checkenablepayment?platform={0}&lang={1}&gameid={2}&version={3}");
    private static readonly CompositeFormat ListPath = CompositeFormat.Parse("/MiniGame/service/getfreecoin?platform={0}&gameId={1}&lang={2}");

    /// <summary>A fetch is under way (or was given up for this run).</summary>
    public bool isProcessing;

    /// <summary>The loaded entries, in reply order (one list per screen, so that two games in one process never share it).</summary>
    public readonly List<ModelApp> listApp = new();

    protected internal override void Start()
    {
        listApp.Clear();
        StartCoroutine(TidyPictureCache());
        ProcessOtherApp();
    }

    /// <summary>Clears what an interrupted run left in the picture cache and trims it to its cap.</summary>
    private IEnumerator TidyPictureCache()
    {
        var tidy = PictureCache.Tidy(Host);
        yield return tidy;
        if (tidy.result.Length > 0) Host.Log.Info("=== picture cache: " + tidy.result);
    }

    protected internal override void OnDestroy() => listApp.Clear();

    /// <summary>Fetches the list unless a fetch runs or the list is already there.</summary>
    public void ProcessOtherApp()
    {
        if (isProcessing || listApp.Count > 0) return;
        isProcessing = true;
        if (Store.Has(StoreKeys.ShowApp) && Store.Get(StoreKeys.ShowApp) == 1)
        {
            StartCoroutine(requestListApp());
            return;
        }
        if (HoldBack.IsOpen() && Store.Get(StoreKeys.MaxVersion) < Config.VERSION) return;
        StartCoroutine(requestCheckShow());
    }

    /// <summary>Asks host A whether the list is enabled for this game, version, platform and language.</summary>
    public IEnumerator requestCheckShow()
    {
        var url = ServerUrl(Host.Servers.HostA, string.Format(CultureInfo.InvariantCulture, EnableCheckPath,
            Config.PLATFORM, GameHelper.GetLanguage(), Config.GAMEID, Config.VERSION));
        if (url is null)
        {
            isProcessing = false;
            yield break;
        }
        var request = WebRequest.Get(Host, url);
        yield return request;
        var reply = request.result;
        if (!reply.Ok)
        {
            Host.Log.Info($"=== other apps: the enable check failed: {reply.Problem}");
            isProcessing = false;
            yield break;
        }
        if (!JsonReply.TryParse(reply.Body, out var node, out var problem) || node is not JsonObject obj)
        {
            Host.Log.Info($"=== other apps: the enable check reply is unusable: {(problem.Length > 0 ? problem : "not an object")}");
            isProcessing = false;
            yield break;
        }
        if (JsonReply.Int(obj, "status") == 1)
        {
            StartCoroutine(requestListApp());
            yield break;
        }
        isProcessing = false;
    }

    /// <summary>Asks host B for the list and builds its buttons.</summary>
    public IEnumerator requestListApp()
    {
        Store.Set(StoreKeys.ShowApp, 1);
        var url = ServerUrl(Host.Servers.HostB, string.Format(CultureInfo.InvariantCulture, ListPath,
            Config.PLATFORM, Config.GAMEID, GameHelper.GetLanguage()));
        if (url is null)
        {
            isProcessing = false;
            yield break;
        }
        var request = WebRequest.Get(Host, url);
        yield return request;
        isProcessing = false;
        var reply = request.result;
        if (!reply.Ok)
        {
            Host.Log.Info($"=== other apps: the list request failed: {reply.Problem}");
            yield break;
        }
        if (!JsonReply.TryParse(reply.Body, out var node, out var problem) || node is not JsonObject obj
            || !obj.TryGetPropertyValue("list", out var listNode) || listNode is not JsonArray list)
        {
            Host.Log.Info($"=== other apps: the list reply is unusable: {(problem.Length > 0 ? problem : "it has no \"list\" array")}");
            GameManager.Instance?.GeneratorOtherApps();
            yield break;
        }
        var skipped = 0;
        foreach (var item in list)
        {
            if (item is not JsonObject entry || !SafeLink.TryParse(JsonReply.Text(entry, "linkdown"), out _))
            {
                skipped++;
                continue;
            }
            if (listApp.Count == MaxApps)
            {
                skipped++;
                continue;
            }
            listApp.Add(new ModelApp
            {
                name = ServerText.AppName(JsonReply.Text(entry, "name")),
                link = JsonReply.Text(entry, "linkdown"),
                img = JsonReply.Text(entry, "linkpic"),
            });
        }
        if (skipped > 0) Host.Log.Info($"=== other apps: {skipped} entries of the list were left out (not an app with an http(s) link, or past {MaxApps})");
        GameManager.Instance?.GeneratorOtherApps();
    }

    private string? ServerUrl(string host, string pathAndQuery)
    {
        var url = MakerServer.Url(host, pathAndQuery);
        if (url is null && host.Length > 0) Host.Log.Warning($"=== the maker's server \"{host}\" is not a host name; nothing is asked");
        return url;
    }
}
