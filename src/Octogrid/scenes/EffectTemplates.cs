using System.Numerics;
using Octogrid.Platform;
using Octogrid.Presentation;
using Octogrid.Presentation.Art;

namespace Octogrid.Scenes;

/// <summary>Templates of the pooled effects: the break burst of a cleared cell and the score pop-up.</summary>
public static class EffectTemplates
{
    /// <summary>
    /// The break burst: a root effect (shards), a flash and a ring as children 0 and 1, and two
    /// particle effects on children 2 and 3 that take the piece's colour.
    /// </summary>
    public static Template BreakEffect() => new("BreakEffect", () =>
    {
        var root = new GameObject("BreakEffect");
        var rootFx = root.AddComponent<ParticleEffect>();
        rootFx.settings = new ParticleSettings { count = 0 };
        Child(root, "Flash");
        Child(root, "Ring");
        var shards = Child(root, "Shards").AddComponent<ParticleEffect>();
        shards.settings = new ParticleSettings { count = 10, lifetimeMin = 0.35f, lifetimeMax = 0.6f, speedMin = 1.5f, speedMax = 3.5f, sizeStart = 0.22f, sizeEnd = 0.06f, texture = ArtLibrary.Particle };
        var dust = Child(root, "Dust").AddComponent<ParticleEffect>();
        dust.settings = new ParticleSettings { count = 8, lifetimeMin = 0.25f, lifetimeMax = 0.45f, speedMin = 0.4f, speedMax = 1.2f, sizeStart = 0.32f, sizeEnd = 0.1f, gravity = Vector2.Zero, texture = ArtLibrary.Particle };
        root.AddComponent<EffBreakGem>();
        root.AddComponent<DeactivateParticle>();
        root.AddComponent<PlayOnEnable>();
        return root;
    });

    /// <summary>The score pop-up: a world-space text child that shows the points of a clear.</summary>
    public static Template ScorePopup() => new("ScorePopup", () =>
    {
        var root = new GameObject("ScorePopup");
        var label = Child(root, "Points").AddComponent<Text>();
        label.fontSize = 0.7f;
        label.size = new Vector2(3f, 0.9f);
        return root;
    });

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
