using System.Numerics;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Platform.Timing;

/// <summary>
/// A short animation played each time its object becomes active: over <see cref="duration"/>
/// seconds of frame time it drives the object's scale, the alpha of every picture and text of
/// its subtree and an offset from where the object stands, each as a curve of normalised time
/// (0 at the start, 1 at the end). At the end it calls <see cref="onEnd"/> once.
/// The renderer needs nothing special: only local scale, local position and colour alpha change.
/// </summary>
public sealed class TimedAnimation : Behaviour
{
    private readonly List<Component> faded = new();
    private readonly List<float> fadedAlpha = new();
    private Vector3 authoredScale = Vector3.One;
    private Vector3 appliedOffset;
    private float elapsed;
    private bool running;

    public float duration = 1f;

    /// <summary>Factor on the object's own (authored) scale, x and y; null leaves the scale alone.</summary>
    public Func<float, float>? scale;

    /// <summary>Factor on the authored alpha of each graphic below; null leaves the colours alone.</summary>
    public Func<float, float>? alpha;

    /// <summary>Offset in the parent's units from where the object stood when the animation began.</summary>
    public Func<float, Vector2>? offset;

    /// <summary>Called once when the animation reaches its end (the animation's end event).</summary>
    public Action? onEnd;

    /// <summary>Seconds since the animation began, and whether it is still running.</summary>
    public float Elapsed => elapsed;
    public bool IsRunning => running;

    protected internal override void Awake()
    {
        authoredScale = transform.localScale;
        Collect(transform);
    }

    private void Collect(Transform t)
    {
        var go = t.gameObject;
        Component? c = go.GetComponent<Graphic>();
        c ??= go.GetComponent<SpriteRenderer>();
        if (c != null)
        {
            faded.Add(c);
            fadedAlpha.Add(ColorOf(c).a);
        }
        // A child with an animation of its own fades by itself.
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.GetComponent<TimedAnimation>() == null) Collect(child);
        }
    }

    protected internal override void OnEnable()
    {
        elapsed = 0;
        appliedOffset = Vector3.Zero;
        running = true;
        Apply(0f);
    }

    protected internal override void OnDisable()
    {
        // Cut off (or finished): the next showing starts from where the object stands.
        transform.localPosition -= appliedOffset;
        appliedOffset = Vector3.Zero;
        running = false;
    }

    protected internal override void Update()
    {
        if (!running) return;
        elapsed += Time.deltaTime;
        // Summed frame times fall a hair short of a whole duration: count that as the end.
        var t = duration <= 0 || elapsed >= duration - 1e-5f ? 1f : elapsed / duration;
        Apply(t);
        if (t < 1f) return;
        running = false;
        onEnd?.Invoke();
    }

    /// <summary>Puts the object in its state at normalised time <paramref name="t"/>.</summary>
    private void Apply(float t)
    {
        if (scale != null)
        {
            var k = scale(t);
            transform.localScale = new Vector3(authoredScale.X * k, authoredScale.Y * k, authoredScale.Z);
        }
        if (alpha != null)
        {
            var a = alpha(t);
            for (var i = 0; i < faded.Count; i++) SetAlpha(faded[i], fadedAlpha[i] * a);
        }
        if (offset != null)
        {
            var o = offset(t);
            var now = new Vector3(o.X, o.Y, 0);
            transform.localPosition += now - appliedOffset;
            appliedOffset = now;
        }
    }

    private static Color ColorOf(Component c) => c is Graphic g ? g.color : ((SpriteRenderer)c).color;

    private static void SetAlpha(Component c, float a)
    {
        if (c is Graphic g) g.color = g.color.WithAlpha(a);
        else if (c is SpriteRenderer r) r.color = r.color.WithAlpha(a);
    }
}
