using System.Numerics;
using Octogrid.Playfield;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;
using Octogrid.Settings;

namespace Octogrid.Presentation;

/// <summary>
/// The hint of a first start (no saved game and no best score): a fingertip that drags a piece
/// from the tray onto the board, again and again, with a line on what to do and which keys
/// play. It goes at the first pick-up, by mouse or keys, and never comes back: the stored key
/// <see cref="StoreKeys.FirstGameHintDone"/> says it was seen.
/// </summary>
public sealed class FirstGameHint : Singleton<FirstGameHint>
{
    /// <summary>Seconds of one showing of the drag: the fingertip appears, carries the piece, holds, fades.</summary>
    public const float LoopSeconds = 2.4f;

    public GameObject hint = null!;
    public Transform finger = null!;
    public Transform ghost = null!;

    /// <summary>Where the drag starts (the middle tray slot) and ends (the board), in canvas units.</summary>
    public Vector2 from;
    public Vector2 to;

    private readonly List<Graphic> moving = new();
    private float clock;

    public bool isShown => hint.activeSelf;

    protected internal override void Awake()
    {
        // Decided before anything of this run is stored: the tray of a first start is saved at once.
        var first = !Store.Has(StoreKeys.HightScore) && !Store.Has(StoreKeys.Score) && Store.Get(StoreKeys.FirstGameHintDone) == 0
            && !Store.Has(StoreKeys.Button(0)) && !Store.Has(StoreKeys.Button(1)) && !Store.Has(StoreKeys.Button(2));
        hint.SetActive(first);
        foreach (var t in new[] { finger, ghost })
            if (t.gameObject.GetComponent<Graphic>() is { } g) moving.Add(g);
    }

    protected internal override void Update()
    {
        if (!hint.activeSelf) return;
        var gen = AlpTileGenerator.Instance;
        if (gen != null && gen.indextButton != -1)
        {
            Dismiss();
            return;
        }
        clock = (clock + Time.deltaTime) % LoopSeconds;
        Pose(Motion.IsReduced(Host) ? 0.5f : clock / LoopSeconds);
    }

    /// <summary>The hint at point <paramref name="t"/> (0..1) of its loop: appear, carry, hold, fade.</summary>
    private void Pose(float t)
    {
        var carry = Math.Clamp((t - 0.15f) / 0.5f, 0f, 1f);
        var eased = carry * carry * (3 - 2 * carry);
        var p = Vector2.Lerp(from, to, eased);
        finger.localPosition = new Vector3(p, 0);
        ghost.localPosition = new Vector3(p + new Vector2(0, 60), 0);
        var alpha = t < 0.1f ? t / 0.1f : t > 0.85f ? Math.Max(0f, (1f - t) / 0.15f) : 1f;
        foreach (var g in moving) g.color = g.color.WithAlpha(alpha);
    }

    private void Dismiss()
    {
        hint.SetActive(false);
        Store.Set(StoreKeys.FirstGameHintDone, 1);
    }
}
