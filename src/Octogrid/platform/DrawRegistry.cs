namespace Octogrid.Platform;

/// <summary>
/// What the renderer draws: the world's sprites, particles and world texts sorted far to near
/// (larger z first, creation order among equals), then each canvas in tree order. The lists are
/// reused from frame to frame, so building them allocates nothing once they have grown.
/// </summary>
public sealed class DrawRegistry
{
    private readonly List<Component> world = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<Component> sorted = new();

    public List<Canvas> Canvases => canvases;

    internal void Add(Component c)
    {
        if (c is Canvas canvas) canvases.Add(canvas);
        else world.Add(c);
    }

    internal void Remove(Component c)
    {
        if (c is Canvas canvas) canvases.Remove(canvas);
        else world.Remove(c);
    }

    /// <summary>
    /// The active world drawables, far to near. The list is owned by the registry and valid until
    /// the next call.
    /// </summary>
    public List<Component> BuildWorldList()
    {
        sorted.Clear();
        for (var i = 0; i < world.Count; i++)
        {
            var c = world[i];
            if (!c.gameObject.activeInHierarchy) continue;
            if (c is Text && Canvas.Of(c.gameObject) != null) continue;
            if (c is ParticleEffect p && !p.HasLiveParticles) continue;
            sorted.Add(c);
        }
        // Insertion sort: stable, and nearly free when the order hardly changes between frames.
        for (var i = 1; i < sorted.Count; i++)
        {
            var item = sorted[i];
            var z = item.transform.position.Z;
            var j = i - 1;
            while (j >= 0 && FarFirst(sorted[j], z, item.sequence) > 0)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = item;
        }
        return sorted;
    }

    private static int FarFirst(Component a, float bz, long bseq)
    {
        var az = a.transform.position.Z;
        if (az != bz) return az < bz ? 1 : -1;
        return a.sequence.CompareTo(bseq);
    }
}
