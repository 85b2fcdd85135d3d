using System.Numerics;
using Octogrid.Presentation;
using Octogrid.Presentation.Art;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;
using Octogrid.Platform.Timing;
using Octogrid.Platform.UI;

namespace Octogrid.Scenes;

/// <summary>Templates of the pooled effects: the break burst of a cleared cell and the score pop-up.</summary>
public static class EffectTemplates
{
    /// <summary>Seconds a score pop-up floats and fades before it goes back to the pool.</summary>
    public const float PopupSeconds = 0.9f;

    /// <summary>Depth of the pop-up's text below its object: in front of blocks, held pieces and bursts.</summary>
    public const float PopupDepth = -9f;

    /// <summary>
    /// The break burst: an empty root effect, a white flash (child 0), a ring slot (child 1), and
    /// two particle effects on children 2 and 3 that take the piece's colour: hard shards thrown
    /// out under gravity and a soft dust that lingers. It hands itself back once every particle is gone.
    /// </summary>
    public static Template BreakEffect() => new("BreakEffect", () =>
    {
        var root = new GameObject("BreakEffect");
        var rootFx = root.AddComponent<ParticleEffect>();
        rootFx.settings = new ParticleSettings { count = 0 };
        Flash(Child(root, "Flash"));
        Child(root, "Ring");
        var shards = Child(root, "Shards").AddComponent<ParticleEffect>();
        shards.settings = new ParticleSettings { count = 10, lifetimeMin = 0.35f, lifetimeMax = 0.6f, speedMin = 1.5f, speedMax = 3.5f, sizeStart = 0.22f, sizeEnd = 0.06f, texture = "spark" };
        var dust = Child(root, "Dust").AddComponent<ParticleEffect>();
        dust.settings = new ParticleSettings { count = 8, lifetimeMin = 0.25f, lifetimeMax = 0.45f, speedMin = 0.4f, speedMax = 1.2f, sizeStart = 0.32f, sizeEnd = 0.1f, gravity = Vector2.Zero, texture = ArtLibrary.Particle };
        CalmBurst.Add(shards, Motion.Quieter(shards.settings));
        CalmBurst.Add(dust, Motion.Quieter(dust.settings));
        root.AddComponent<EffBreakGem>();
        root.AddComponent<DeactivateParticle>();
        root.AddComponent<PlayOnEnable>();
        return root;
    });

    /// <summary>A quick white flash on the cleared cell: it swells and fades in a quarter of a second (not shown with motion reduced).</summary>
    private static void Flash(GameObject go)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = ArtLibrary.Get("spark");
        r.color = new Color(1f, 1f, 1f, 0.85f);
        go.transform.localScale = new Vector3(2.6f, 2.6f, 1f);
        var anim = go.AddComponent<TimedAnimation>();
        anim.duration = 0.25f;
        anim.scale = Motion.Calm(go, static t => 0.5f + 0.9f * Curves.EaseOutCubic(t), 1f);
        anim.alpha = Motion.Calm(go, static t => 1f - t, 0f);
    }

    /// <summary>
    /// The score pop-up: a world text (child 0) that pops, floats up and fades, then hands
    /// itself back to the pool through its end event.
    /// </summary>
    public static Template ScorePopup() => new("ScorePopup", () =>
    {
        var root = new GameObject("ScorePopup");
        var points = Child(root, "Points");
        // In front of the blocks and the bursts, wherever the pop-up is put on the board.
        points.transform.localPosition = new Vector3(0, 0, PopupDepth);
        var label = points.AddComponent<Text>();
        label.fontSize = 0.7f;
        label.size = new Vector2(3f, 0.9f);
        // A dark outline keeps the points readable over blocks of their own colour.
        label.outlineWidth = ReadableText.OutlineWidth;
        label.outlineColor = ReadableText.OutlineColor;
        var anim = root.AddComponent<TimedAnimation>();
        anim.duration = PopupSeconds;
        anim.scale = Motion.Calm(root, Curves.PopIn(0.2f), 1f);
        anim.offset = Motion.Calm(root, Curves.Rise(PopupRise));
        anim.alpha = Curves.FadeOutFrom(0.55f);
        anim.onEnd = root.AddComponent<TimeDeactivateEvent>().Deactivate;
        // The points (three digits at most, with their outline, at the pop-in's largest) and their rise stay on the board.
        var stay = root.AddComponent<StayInside>();
        var half = Layout.CellSize * 4f;
        stay.min = new Vector2(Layout.BoardCentre.X - half + PopupHalfWidth, Layout.BoardCentre.Y - half + PopupHalfHeight);
        stay.max = new Vector2(Layout.BoardCentre.X + half - PopupHalfWidth, Layout.BoardCentre.Y + half - PopupHalfHeight - PopupRise);
        return root;
    });

    /// <summary>How far a score pop-up rises, and half the size of its points at their largest, in world units.</summary>
    public const float PopupRise = 0.9f, PopupHalfWidth = 0.85f, PopupHalfHeight = 0.45f;

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
