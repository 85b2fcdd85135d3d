/*
 * Gives the network tests a real local server and small PNG pictures to serve from it.
 * Loopback.Start puts a recorder in front of the routes the test supplies, begins to listen and
 * only then learns its Authority, on which Url depends; DisposeAsync stops it. TestPng builds its
 * files from chunks in Assemble, with pixel data from Solid or none from HeaderOnly.
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Octogrid.Tests.Network;

/// <summary>A real HTTP server (Kestrel) on 127.0.0.1 with a port of its own, recording every request target as sent.</summary>
public sealed class Loopback : IAsyncDisposable
{
    private readonly WebApplication app;
    /// <summary>
    /// Concurrent because Kestrel may handle several requests at once.
    /// </summary>
    private readonly ConcurrentQueue<string> targets = new();

    private Loopback(WebApplication app) => this.app = app;

    /// <summary>"127.0.0.1:port".</summary>
    public string Authority { get; private set; } = "";

    public string Url(string pathAndQuery) => "http://" + Authority + pathAndQuery;

    /// <summary>Every request's target (path and query) byte for byte, in arrival order.</summary>
    public IReadOnlyList<string> Targets => targets.ToArray();

    /// <summary>
    /// Matches by prefix, so "/pic" also counts "/pic.png" and any query after it.
    /// </summary>
    public int Count(string pathPrefix) => Targets.Count(t => t.StartsWith(pathPrefix, StringComparison.Ordinal));

    /// <summary>Cancelled when the server stops: stream handlers end on it.</summary>
    public CancellationToken Stopping => app.Lifetime.ApplicationStopping;

    public static async Task<Loopback> Start(Action<WebApplication> routes)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so the real one is known only after StartAsync.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        // Limits how long a handler that is still running can delay the end of a test.
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(1));
        var server = new Loopback(builder.Build());
        // Has to be registered before the routes: middleware runs in that order, and a route set
        // with app.Run passes nothing on.
        server.app.Use(async (ctx, next) =>
        {
            server.targets.Enqueue(ctx.Features.Get<IHttpRequestFeature>()!.RawTarget);
            await next(ctx);
        });
        routes(server.app);
        await server.app.StartAsync();
        server.Authority = new Uri(server.app.Urls.First()).Authority;
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    public static Task Json(HttpContext ctx, string json)
    {
        ctx.Response.ContentType = "application/json";
        return ctx.Response.WriteAsync(json);
    }
}

/// <summary>Small PNG pictures made on the spot.</summary>
public static class TestPng
{
    /// <summary>A w × h picture of one colour.</summary>
    public static byte[] Solid(int w, int h, byte r, byte g, byte b)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < h; y++)
        {
            // Each row starts with its filter type, 0 for none, followed by four bytes a pixel:
            // 8401 bytes for a width of 2100.
            raw.WriteByte(0);
            for (var x = 0; x < w; x++) raw.Write(new[] { r, g, b, (byte)255 });
        }
        var packed = new MemoryStream();
        // The compressor must be closed before the bytes are taken, as it writes its last block
        // and checksum then.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw.ToArray());
        return Assemble(w, h, packed.ToArray());
    }

    /// <summary>A PNG whose header claims w × h but which holds no pixels at all.</summary>
    public static byte[] HeaderOnly(int w, int h) => Assemble(w, h, null);

    private static byte[] Assemble(int w, int h, byte[]? pixels)
    {
        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BigEndian(header, 0, (uint)w);
        BigEndian(header, 4, (uint)h);
        // Eight bits a channel and colour type 6, RGBA, which is why Solid writes four bytes a
        // pixel. The last three header bytes stay 0: standard compression, standard filtering, no
        // interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        if (pixels != null) Chunk(png, "IDAT", pixels);
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        // The length counts the data alone, while the checksum covers type and data: for IHDR that
        // is 13 against 17 bytes.
        BigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        var crc = new byte[4];
        BigEndian(crc, 0, Crc(typed));
        s.Write(crc);
    }

    private static uint Crc(byte[] bytes)
    {
        // The CRC-32 that PNG uses, worked out bit by bit: it starts from all ones and is inverted
        // at the end.
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    private static void BigEndian(byte[] b, int at, uint v)
    {
        // PNG stores numbers with the highest byte first: 2100 becomes 0, 0, 8, 52.
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
