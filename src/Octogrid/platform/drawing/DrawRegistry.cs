using System.Numerics;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Platform.Drawing;

/// <summary>
/// What the renderer draws: the world's sprites, particles and world texts sorted far to near
/// (larger z first, creation order among equals), then each canvas in tree order. Each world
/// drawable's world position and scale are worked out in one walk up its parents, and the sort
/// compares those keys only. Which drawables can be seen at all
/// (active, not destroyed, not inside a canvas) is worked out again only after something was
/// switched on or off, moved to another parent, destroyed, added or removed; the many pooled
/// objects that wait switched off are not looked at frame after frame. And while nothing moved,
/// no object changed and no particle effect started or ended, the list of the frame before stands.
/// The lists are reused from frame to frame, so building them allocates nothing once they have grown.
/// <see cref="Version"/> tells the renderer whether anything it draws from may look different since
/// it last looked: every setter of what is drawn (a picture, a colour, a text, a size, a placement,
/// an object switched on or off) moves it on, and only when the value really changes.
/// </summary>
public sealed class DrawRegistry
{
    private readonly List<Component> world = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<Component> sorted = new();
    private readonly List<Component> visible = new();
    private readonly List<ParticleEffect> effects = new();
    private bool[] effectsLive = new bool[8];
    private bool hierarchyChanged = true;
    private bool placementChanged = true;
    private Entry[] entries = new Entry[64];
    private long version;
    private SpriteLook? look;

    private struct Entry
    {
        public Component component;
        public long sequence;
        public Vector3 position;
        public Vector3 scale;
    }

    public List<Canvas> Canvases => canvases;

    /// <summary>
    /// Chooses the picture a sprite renderer shows in place of its own sprite (a look the player
    /// chose); null shows every sprite as it is. It is asked for every sprite drawn, so it must not allocate.
    /// </summary>
    public SpriteLook? Look
    {
        get => look;
        set
        {
            if (look == value) return;
            look = value;
            version++;
        }
    }

    /// <summary>
    /// Moves on whenever something drawn may look different: an object added, removed, switched,
    /// moved or re-parented, a drawn value set to another one, anything else that changes what is drawn (<see cref="Changed"/>).
    /// Particles that move with time are not counted here: see <see cref="HasMovingParticles"/>.
    /// </summary>
    public long Version => version;

    /// <summary>What is drawn may look different without any drawn value being set: the player's choice behind a look (<see cref="Look"/>), a component added to an object.</summary>
    public void Changed() => version++;

    /// <summary>Sets a drawn value; a real change moves <see cref="Version"/> on. Allocation-free for the value types drawn (they are equatable).</summary>
    internal void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        version++;
    }

    /// <summary>
    /// Whether a particle effect the last built list counted has live particles, or had them then and
    /// has none now: the frame is not the same as the one before even if <see cref="Version"/> stands.
    /// </summary>
    public bool HasMovingParticles()
    {
        for (var i = 0; i < effects.Count; i++)
            if (effectsLive[i] || effects[i].HasLiveParticles) return true;
        return false;
    }

    internal void Add(Component c)
    {
        if (c is Canvas canvas) canvases.Add(canvas);
        else world.Add(c);
        hierarchyChanged = true;
        version++;
    }

    internal void Remove(Component c)
    {
        if (c is Canvas canvas) canvases.Remove(canvas);
        else world.Remove(c);
        hierarchyChanged = true;
        version++;
    }

    /// <summary>An object was switched on or off, re-parented or destroyed: who can be seen is worked out again.</summary>
    internal void HierarchyChanged()
    {
        hierarchyChanged = true;
        version++;
    }

    /// <summary>An object moved or was scaled: the placements and the order are worked out again.</summary>
    internal void PlacementChanged()
    {
        placementChanged = true;
        version++;
    }

    /// <summary>Whether a visible particle effect started or ended showing particles since the list was built.</summary>
    private bool EffectsChanged()
    {
        for (var i = 0; i < effects.Count; i++)
            if (effects[i].HasLiveParticles != effectsLive[i]) return true;
        return false;
    }

    /// <summary>The world drawables that are active, not destroyed and not a canvas's texts, in registration order.</summary>
    private void FindVisible()
    {
        visible.Clear();
        effects.Clear();
        for (var i = 0; i < world.Count; i++)
        {
            var c = world[i];
            if (!c.gameObject.activeInHierarchy) continue;
            if (c is Text && Canvas.Of(c.gameObject) != null) continue;
            visible.Add(c);
            if (c is ParticleEffect p) effects.Add(p);
        }
        if (effectsLive.Length < effects.Count) effectsLive = new bool[Math.Max(effects.Count, effectsLive.Length * 2)];
        hierarchyChanged = false;
    }

    /// <summary>
    /// The active world drawables, far to near. The list is owned by the registry and valid until
    /// the next call; <see cref="PositionAt"/> and <see cref="ScaleAt"/> give each one's world
    /// placement as it was when the list was built.
    /// </summary>
    public List<Component> BuildWorldList()
    {
        if (hierarchyChanged)
        {
            FindVisible();
            placementChanged = true;
        }
        if (!placementChanged && !EffectsChanged()) return sorted;
        placementChanged = false;
        for (var i = 0; i < effects.Count; i++) effectsLive[i] = effects[i].HasLiveParticles;
        sorted.Clear();
        if (entries.Length < visible.Count) entries = new Entry[Math.Max(visible.Count, entries.Length * 2)];
        var n = 0;
        for (var i = 0; i < visible.Count; i++)
        {
            var c = visible[i];
            if (c is ParticleEffect p && !p.HasLiveParticles) continue;
            // Active for certain: the visible list is worked out again whenever that could change.
            Transform.GetWorld(c.transform, out var position, out var scale);
            ref var e = ref entries[n++];
            e.component = c;
            e.sequence = c.sequence;
            e.position = position;
            e.scale = scale;
        }
        // Insertion sort on the keys: stable, and nearly free when the order hardly changes between frames.
        for (var i = 1; i < n; i++)
        {
            var item = entries[i];
            var j = i - 1;
            while (j >= 0 && NearerThan(entries[j], item))
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = item;
        }
        for (var i = n; i < entries.Length && entries[i].component != null; i++) entries[i].component = null!;
        for (var i = 0; i < n; i++) sorted.Add(entries[i].component);
        return sorted;
    }

    /// <summary>World position of the <paramref name="index"/>th drawable of the last built list.</summary>
    public Vector3 PositionAt(int index) => entries[index].position;

    /// <summary>World scale of the <paramref name="index"/>th drawable of the last built list.</summary>
    public Vector3 ScaleAt(int index) => entries[index].scale;

    /// <summary>True when <paramref name="a"/> is drawn after <paramref name="b"/>: it is nearer, or as near and created later.</summary>
    private static bool NearerThan(in Entry a, in Entry b)
    {
        if (a.position.Z != b.position.Z) return a.position.Z < b.position.Z;
        return a.sequence > b.sequence;
    }
}
