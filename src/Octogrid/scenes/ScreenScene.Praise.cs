using System.Numerics;
using Octogrid.Presentation;
using static Octogrid.Scenes.SceneBuilders;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Objects;
using Octogrid.Platform.Timing;

namespace Octogrid.Scenes;

public static partial class ScreenScene
{
    /// <summary>How long a praise picture stands: it pops in, holds, fades and hides itself.</summary>
    public const float PraiseSeconds = 1.2f;

    /// <summary>The praise pictures, named after the sounds they go with.</summary>
    private static void BuildPraise(Transform canvas, GameManager gm)
    {
        gm.imageNice = Praise(canvas, "Nice", "praise_nice", "NICE!");
        gm.imageGreat = Praise(canvas, "Great", "praise_great", "GREAT!");
        gm.imageExcilent = Praise(canvas, "Excilent", "praise_excellent", "EXCELLENT!");
        gm.imageHightScore = Praise(canvas, "HightScore", "praise_highscore", "NEW BEST!");
    }

    private static GameObject Praise(Transform canvas, string name, string key, string word)
    {
        var image = Picture(canvas, name, key, BoardCentreOnCanvas, new Vector2(420, 140));
        var label = Label(image.transform, "Word", word, new Vector2(0, 4), 60, SceneBuilders.TextLight, 400);
        label.outlineWidth = ReadableText.OutlineWidth;
        label.outlineColor = ReadableText.OutlineColor;
        var go = image.gameObject;
        var anim = go.AddComponent<TimedAnimation>();
        anim.duration = PraiseSeconds;
        anim.scale = Motion.Calm(go, Curves.PopIn(0.18f), 1f);
        anim.alpha = Curves.FadeOutFrom(0.7f);
        anim.onEnd = go.AddComponent<TimeDeactivateEvent>().Deactivate;
        go.SetActive(false);
        return go;
    }

    /// <summary>The star burst of praise, in front of the board; recoloured and replayed by the controller.</summary>
    private static void BuildStarBurst(GameManager gm)
    {
        var star = new GameObject("EffectStar");
        star.transform.position = new Vector3(Layout.BoardCentre.X, Layout.BoardCentre.Y, -6f);
        var fx = star.AddComponent<ParticleEffect>();
        fx.settings = new ParticleSettings
        {
            count = 28,
            lifetimeMin = 0.6f,
            lifetimeMax = 1.1f,
            speedMin = 2.5f,
            speedMax = 5.5f,
            sizeStart = 0.5f,
            sizeEnd = 0.12f,
            gravity = new Vector2(0, -3f),
            spin = 0.8f,
            spawnRadius = 0.3f,
            texture = "star",
        };
        // With motion reduced the stars do not fly: a few twinkle where they are born, around the praise.
        var still = Motion.Quieter(fx.settings, countShare: 0.4f, lifeShare: 0.6f, speedShare: 0f);
        still.spawnRadius = 1.6f;
        CalmBurst.Add(fx, still);
        gm.effectStar = fx;
        star.SetActive(false);
    }
}
