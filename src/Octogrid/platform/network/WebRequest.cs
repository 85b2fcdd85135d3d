using Octogrid.Platform.Hosting;
using Octogrid.Platform.Timing;

namespace Octogrid.Platform.Network;

/// <summary>A GET that a timed routine waits for; the reply reaches the frame thread through the host's queue.</summary>
public static class WebRequest
{
    public static BackgroundJob<HttpReply> Get(Host host, string url, HttpLimits? limits = null)
    {
        var http = host.Http;
        var closing = host.Closing;
        return BackgroundJob.Start(host, () => http.GetAsync(url, limits ?? HttpLimits.Default, closing), e => HttpReply.Failed("the request failed: " + e.Message));
    }
}
