using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Octogrid.Desktop.Drawing;
using Octogrid.Desktop.Window;
using Octogrid.Platform.Adverts.AdMob;
using Octogrid.Platform.Adverts.Audience;
using Octogrid.Platform.Adverts.Unity;
using Octogrid.Platform.UI;

namespace Octogrid.Desktop.StandIns;

/// <summary>
/// Draws the stand-in adverts in the window and takes the player's input while one covers the
/// game: the banner in its strip beside the game, the interstitial over the whole window with a
/// countdown and then a close button, the rewarded video with its progress bar and skip button.
/// Each is clearly a test advert and names the network that served it. With adverts off it does nothing.
/// </summary>
internal sealed class AdOverlay
{
    private static readonly string[] Seconds = { "0", "1", "2", "3", "4", "5", "6" };
    private static readonly RColor Backdrop = new(10, 12, 24, 255);
    private static readonly RColor Ink = new(240, 244, 255, 255);
    private static readonly RColor Muted = new(170, 180, 215, 255);
    private static readonly RColor Tag = new(255, 208, 64, 255);

    private readonly AdStandIn? ads;
    private readonly DrawList cover = new();
    private bool swallowUntilRelease;
    private Rectangle closeButton;
    private Rectangle skipButton;

    public AdOverlay(AdStandIn? ads, bool demo = false)
    {
        this.ads = ads;
        Demo = demo && ads != null;
    }

    /// <summary>OCTOGRID_ADS_DEMO=1: F8 plays a rewarded test video (nothing in the game offers one).</summary>
    public bool Demo { get; }


    public bool IsCovering => ads?.Showing != null;

    /// <summary>The window's areas this frame: the game and, when a banner is up, its strip.</summary>
    public AdLayout Layout(int windowWidth, int windowHeight)
        => AdLayout.Fit(windowWidth, windowHeight, ads?.Banner?.position);

    public void Update(double seconds) => ads?.Update(seconds);

    /// <summary>
    /// Whether the game may see the pointer as down: never while an advert covers it (a press goes
    /// to the advert's buttons), nor for that press after the advert has gone, until it is let go.
    /// </summary>
    public bool PassPointer(Vector2 mouse, bool down, bool pressedThisFrame)
    {
        if (IsCovering)
        {
            if (pressedThisFrame)
            {
                if (Raylib.CheckCollisionPointRec(mouse, closeButton)) ads!.Close();
                else if (Raylib.CheckCollisionPointRec(mouse, skipButton)) ads!.Skip();
            }
            swallowUntilRelease = true;
            return false;
        }
        if (swallowUntilRelease && !down) swallowUntilRelease = false;
        return down && !swallowUntilRelease;
    }

    /// <summary>Plays a rewarded test video (F8, in the demo).</summary>
    public Action? DemoVideo { get; set; }

    /// <summary>
    /// A key press: while an advert covers the game every key is the advert's (Escape closes an
    /// interstitial after its countdown, skips a rewarded video or closes it at its end); F8 plays
    /// the demo's rewarded video. True when the key was taken.
    /// </summary>
    public bool TakeKey(KeyboardKey key)
    {
        if (ads != null && IsCovering)
        {
            if (key == KeyboardKey.Escape && !ads.Skip()) ads.Close();
            return true;
        }
        if (key != KeyboardKey.F8 || DemoVideo is null) return false;
        DemoVideo();
        return true;
    }

    public void DrawBanner(AdLayout layout, FontCache fonts, float dpiScale)
    {
        if (layout.banner is not { } strip || ads?.Banner is not { } banner) return;
        var scale = MathF.Max(1f, dpiScale);
        var audience = banner.network == ScriptedAudienceNetwork.Name;
        var fill = audience ? new RColor(36, 72, 160, 255) : new RColor(22, 122, 86, 255);
        Raylib.DrawRectangle(strip.X, strip.Y, strip.Width, strip.Height, fill);
        Raylib.DrawRectangleLinesEx(new Rectangle(strip.X, strip.Y, strip.Width, strip.Height), MathF.Max(1f, strip.Height * 0.04f), Tag);
        var h = strip.Height;
        var tag = new Rectangle(strip.X + h * 0.25f, strip.Y + h * 0.25f, h * 0.9f, h * 0.5f);
        Raylib.DrawRectangleRec(tag, Tag);
        Text(fonts, "AD", tag.X + tag.Width / 2, tag.Y + tag.Height / 2, tag.Width, h * 0.36f, scale, new RColor(20, 20, 30, 255));
        var label = audience ? "Test banner  ·  Audience Network" : "Test banner  ·  AdMob";
        var left = tag.X + tag.Width + h * 0.3f;
        var right = strip.X + strip.Width - h * 0.3f;
        Text(fonts, label, (left + right) / 2, strip.Y + h * 0.5f, right - left, h * 0.34f, scale, Ink);
    }

    /// <summary>The covering advert over the whole window (drawn last, above everything).</summary>
    public void DrawCover(int windowWidth, int windowHeight, FontCache fonts, float dpiScale)
    {
        if (!IsCovering) return;
        RecordCover(cover, windowWidth, windowHeight, fonts, dpiScale);
        cover.Replay();
    }

    /// <summary>
    /// Records the covering advert into <paramref name="into"/> (emptied first), nothing drawn: it is
    /// opaque over the whole window, so the list is the whole frame while it is up, and the window
    /// draws it only when it differs from the one on the screen (the countdown's digit, the close button,
    /// the video's progress). Its buttons take clicks where this frame's list puts them.
    /// </summary>
    public void RecordCover(DrawList into, int windowWidth, int windowHeight, FontCache fonts, float dpiScale)
    {
        into.Clear();
        closeButton = default;
        skipButton = default;
        if (ads?.Showing is not { } ad) return;
        var scale = MathF.Max(1f, dpiScale);
        into.DrawRectangle(0, 0, windowWidth, windowHeight, Backdrop);
        var card = Letterbox.Fit(windowWidth, windowHeight);
        var k = card.Height / 1280f;
        var cx = card.X + card.Width / 2f;
        var video = ads.IsVideo;

        // The "creative": a bold panel in the network's colours, plainly a test.
        var panel = new Rectangle(card.X + 60 * k, card.Y + 260 * k, card.Width - 120 * k, 560 * k);
        into.DrawRectangleRounded(panel, 0.08f, 8, NetworkColour(ad.network));
        for (var i = 0; i < 5; i++)
            into.DrawRectangle((int)(panel.X + (70 + i * 100) * k), (int)(panel.Y + 380 * k), (int)(60 * k), (int)(120 * k), new RColor(255, 255, 255, 36));
        Text(into, fonts, "TEST AD", cx, panel.Y + 110 * k, panel.Width, 92 * k, scale, Tag);
        Text(into, fonts, ad.network, cx, panel.Y + 230 * k, panel.Width, 64 * k, scale, Ink);
        Text(into, fonts, video ? "rewarded video" : "interstitial", cx, panel.Y + 310 * k, panel.Width, 36 * k, scale, Ink);
        Text(into, fonts, "A stand-in for the network's advert.\nNothing here is real.", cx, card.Y + 930 * k, card.Width, 30 * k, scale, Muted);

        var corner = new Vector2(card.X + card.Width - 70 * k, card.Y + 70 * k);
        var radius = 40 * k;
        if (!video)
        {
            if (ads.CanClose) RecordCloseButton(into, corner, radius);
            else
            {
                into.DrawCircleLinesV(corner, radius, Muted);
                Text(into, fonts, Seconds[Math.Clamp((int)Math.Ceiling(ads.CountdownLeft), 0, Seconds.Length - 1)], corner.X, corner.Y, radius * 2, 40 * k, scale, Ink);
            }
            return;
        }

        var bar = new Rectangle(card.X + 60 * k, card.Y + 1060 * k, card.Width - 120 * k, 22 * k);
        into.DrawRectangleRec(bar, new RColor(60, 66, 100, 255));
        into.DrawRectangleRec(bar with { Width = bar.Width * (float)ads.Progress }, Tag);
        if (ads.CanClose)
        {
            Text(into, fonts, "Reward earned", cx, card.Y + 1150 * k, card.Width, 40 * k, scale, Tag);
            RecordCloseButton(into, corner, radius);
        }
        else if (ads.CanSkip)
        {
            skipButton = new Rectangle(card.X + card.Width - 260 * k, card.Y + 1120 * k, 200 * k, 70 * k);
            into.DrawRectangleRounded(skipButton, 0.5f, 8, new RColor(60, 66, 100, 255));
            Text(into, fonts, "Skip  >", skipButton.X + skipButton.Width / 2, skipButton.Y + skipButton.Height / 2, skipButton.Width, 34 * k, scale, Ink);
            Text(into, fonts, "skip: no reward", card.X + 200 * k, card.Y + 1155 * k, 320 * k, 26 * k, scale, Muted);
        }
    }

    private void RecordCloseButton(DrawList into, Vector2 centre, float radius)
    {
        closeButton = new Rectangle(centre.X - radius, centre.Y - radius, radius * 2, radius * 2);
        into.DrawCircleV(centre, radius, new RColor(235, 238, 250, 255));
        var d = radius * 0.42f;
        var w = MathF.Max(2f, radius * 0.16f);
        var ink = new RColor(20, 22, 36, 255);
        into.DrawLineEx(centre + new Vector2(-d, -d), centre + new Vector2(d, d), w, ink);
        into.DrawLineEx(centre + new Vector2(-d, d), centre + new Vector2(d, -d), w, ink);
    }

    private static RColor NetworkColour(string network) => network switch
    {
        ScriptedAudienceNetwork.Name => new RColor(36, 72, 160, 255),
        ScriptedAdMob.Name => new RColor(22, 122, 86, 255),
        ScriptedUnityAds.Name => new RColor(70, 70, 78, 255),
        _ => new RColor(150, 40, 90, 255),
    };

    private static void Text(FontCache fonts, string text, float cx, float cy, float width, float size, float scale, RColor tint)
        => TextDrawer.Draw(fonts.Get(size * scale), text, cx, cy, width, size, TextAlign.Center, tint);

    private static void Text(DrawList into, FontCache fonts, string text, float cx, float cy, float width, float size, float scale, RColor tint)
        => TextDrawer.Draw(fonts.Get(size * scale), text, cx, cy, width, size, TextAlign.Center, tint, into);
}
