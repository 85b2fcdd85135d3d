using Octogrid.Playfield;
using Octogrid.Presentation.Art;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Presentation;

/// <summary>
/// Shows the blocks with their kind's pattern while "patterns on blocks" is on: in the tray, while
/// held, in the preview, on the board and in the line highlight (all of which draw a kind's block
/// sprite), and in the grey of the game over, where the grey block keeps its kind's pattern
/// (its <see cref="Gem"/> still knows its own sprite). The sprites the play field sets are not
/// touched: only what is drawn changes, so the choice applies at once, both ways.
/// </summary>
public sealed class BlockLook : Behaviour
{
    private readonly Dictionary<Sprite, Sprite> patterned = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, Sprite> greyOf = new(ReferenceEqualityComparer.Instance);
    private Sprite grey = null!;
    private SpriteLook? look;
    private bool patternsShown;

    protected internal override void Awake()
    {
        for (var k = 1; k <= 18; k++)
        {
            var own = ArtLibrary.Get(ArtLibrary.BlockKey(k));
            patterned[own] = ArtLibrary.Get(ArtLibrary.PatternBlockKey(k));
            greyOf[own] = ArtLibrary.Get(ArtLibrary.PatternGameOverKey(k));
        }
        grey = ArtLibrary.Get(ArtLibrary.BlockGameOver);
        look = Resolve;
        Host.Drawables.Look = look;
    }

    /// <summary>The choice is read where it is kept: when it changes, the drawn blocks look different without any sprite being set.</summary>
    protected internal override void Update()
    {
        var on = PlayerSettings.BlockPatterns(Host);
        if (on == patternsShown) return;
        patternsShown = on;
        Host.Drawables.Changed();
    }

    protected internal override void OnDestroy()
    {
        if (Host.Drawables.Look == look) Host.Drawables.Look = null;
    }

    /// <summary>The picture drawn for <paramref name="renderer"/>.</summary>
    public Sprite? Resolve(SpriteRenderer renderer)
    {
        var sprite = renderer.sprite;
        if (sprite is null || !PlayerSettings.BlockPatterns(Host)) return sprite;
        if (patterned.TryGetValue(sprite, out var shown)) return shown;
        if (!ReferenceEquals(sprite, grey)) return sprite;
        var own = renderer.GetComponent<Gem>()?.spriteDefault;
        return own != null && greyOf.TryGetValue(own, out var greyWithPattern) ? greyWithPattern : sprite;
    }
}
