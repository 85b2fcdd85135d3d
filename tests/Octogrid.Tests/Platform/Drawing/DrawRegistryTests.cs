/*
 * Exercises the registry that lists what the world draws and tells a renderer whether a new frame
 * is needed. Tests build small scenes on a headless host, change them and compare the next list,
 * the placements read by index, or the version. The version answers for changes made by code,
 * while HasMovingParticles answers for particles, which change with time alone. BuildWorldList is
 * more than a query: it refreshes the placements and settles the particle state, so the order of
 * calls matters in these tests.
 */
using System.Numerics;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Tests.Platform.Drawing;

/// <summary>The world's draw list: who is in it, in which order, and where each one stands.</summary>
public sealed class DrawRegistryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own host and
    /// an empty scene. Game objects take no host as an argument yet appear in this one's list, so
    /// it has to exist before a test creates any.
    /// </summary>
    private readonly HeadlessHost headless = new();

    public void Dispose() => headless.Dispose();

    /// <summary>
    /// The parent is set before the position, so z counts from the parent and not from the world.
    /// </summary>
    private static SpriteRenderer Sprite(string name, float z, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0, 0, z);
        return go.AddComponent<SpriteRenderer>();
    }

    /// <summary>
    /// Each call builds the list anew, so a change made just before it must already show.
    /// </summary>
    private List<string> Order() => headless.Host.Drawables.BuildWorldList().Select(c => c.gameObject.name).ToList();

    [Fact]
    public void FarthestFirst_CreationOrderAmongEquals_AndTheOrderFollowsMoves()
    {
        Sprite("a", 1);
        var b = Sprite("b", 5);
        Sprite("c", 1);
        Sprite("d", 5);
        Sprite("e", -2);
        Assert.Equal(["b", "d", "a", "c", "e"], Order());

        b.transform.localPosition = new Vector3(0, 0, -3);
        Assert.Equal(["d", "a", "c", "e", "b"], Order());
        // At z 1, b ties with a and c and lands between them, because it was created between them.
        // Ties go by creation, not by who moved last.
        b.transform.localPosition = new Vector3(0, 0, 1);
        Assert.Equal(["d", "a", "b", "c", "e"], Order());
    }

    [Fact]
    public void OnlyActiveWorldDrawables_AreListed()
    {
        var holder = new GameObject("holder");
        Sprite("under-holder", 0, holder.transform);
        var hidden = Sprite("hidden", 0);
        hidden.gameObject.SetActive(false);
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var inCanvas = new GameObject("canvas-text");
        inCanvas.transform.SetParent(canvas.transform, false);
        inCanvas.AddComponent<Text>();
        new GameObject("world-text").AddComponent<Text>();
        var gone = Sprite("destroyed", 0);
        // No step runs between this call and the list, so a destroyed object has to leave the list
        // at once.
        GameObject.Destroy(gone.gameObject);
        Assert.Equal(["under-holder", "world-text"], Order());

        // Switching the holder off hides its child, though the child's own flag stays on. The
        // sprite switched on now comes first, since it was created before the world text.
        holder.SetActive(false);
        hidden.gameObject.SetActive(true);
        Assert.Equal(["hidden", "world-text"], Order());
    }

    /// <summary>Whatever changes between two frames shows in the next list: the list follows the scene, not the last frame.</summary>
    [Fact]
    public void TheListFollowsEveryChangeSinceTheFrameBefore()
    {
        var holder = new GameObject("holder");
        // Created before the others and then switched off, this sprite must return to the front of
        // the equals when it is switched on, not join at the end.
        var pooled = Sprite("pooled", 0, holder.transform);
        pooled.gameObject.SetActive(false);
        var text = new GameObject("text").AddComponent<Text>();
        var canvas = new GameObject("canvas");
        var loose = Sprite("loose", 0);
        Assert.Equal(["text", "loose"], Order());

        // The steps build on each other and cannot be reordered. For example, the pooled sprite
        // reappears when moved out only because its holder was switched off one step earlier, and
        // the text vanishes because its new parent becomes a canvas.
        var steps = new (string what, Action change, string[] listed)[]
        {
            ("a pooled object taken out", () => pooled.gameObject.SetActive(true), ["pooled", "text", "loose"]),
            ("its holder switched off", () => holder.SetActive(false), ["text", "loose"]),
            ("moved out of the holder", () => pooled.transform.SetParent(null), ["pooled", "text", "loose"]),
            ("a text moved under another object", () => text.transform.SetParent(canvas.transform), ["pooled", "text", "loose"]),
            ("that object made a canvas", () => canvas.AddComponent<Canvas>(), ["pooled", "loose"]),
            ("a text moved back out", () => text.transform.SetParent(null), ["pooled", "text", "loose"]),
            ("an object destroyed", () => GameObject.Destroy(loose.gameObject), ["pooled", "text"]),
            ("a drawable added", () => Sprite("new", 0), ["pooled", "text", "new"]),
        };
        foreach (var (what, change, listed) in steps)
        {
            change();
            Assert.True(listed.SequenceEqual(Order()), $"after {what}: [{string.Join(", ", Order())}], not [{string.Join(", ", listed)}]");
        }
    }

    /// <summary>A list built with nothing changed stands; any move, scaling or effect starting or ending shows in the next one.</summary>
    [Fact]
    public void PlacementsAndEffects_FollowEveryChangeSinceTheFrameBefore()
    {
        var drawables = headless.Host.Drawables;
        var holder = new GameObject("holder");
        var child = Sprite("child", 0, holder.transform);
        var fx = new GameObject("fx").AddComponent<ParticleEffect>();
        // With every lifetime at 0.2 s, the half second stepped below outlasts all the particles.
        fx.settings = new ParticleSettings { count = 4, lifetimeMin = 0.2f, lifetimeMax = 0.2f };
        // An index is good only for the list it was found in, so the list is built first and the
        // position and scale are read straight after.
        Vector3 Placed(out Vector3 scale)
        {
            var list = drawables.BuildWorldList();
            var i = list.IndexOf(child);
            scale = drawables.ScaleAt(i);
            return drawables.PositionAt(i);
        }
        Assert.Equal(Vector3.Zero, Placed(out _));
        Assert.Equal(["child"], Order());

        holder.transform.localPosition = new Vector3(1, 2, 0);
        Assert.Equal(new Vector3(1, 2, 0), Placed(out _));
        child.transform.localPosition = new Vector3(1, 1, 0);
        Assert.Equal(new Vector3(2, 3, 0), Placed(out _));
        // The child's offset is scaled before the holder's position is added: 1 + 2 × 1 = 3 and 2
        // + 3 × 1 = 5.
        holder.transform.localScale = new Vector3(2, 3, 1);
        Assert.Equal(new Vector3(3, 5, 0), Placed(out var scale));
        Assert.Equal(new Vector3(2, 3, 1), scale);
        // Moving the holder keeps its scale, so the child lands at -1 + 2 = 1 and 0 + 3 = 3.
        holder.transform.position = new Vector3(-1, 0, 0);
        Assert.Equal(new Vector3(1, 3, 0), Placed(out _));

        // An effect is listed only while it has live particles. It shares z 0 with the child and
        // was created later, so it comes second.
        fx.Play();
        Assert.Equal(["child", "fx"], Order());
        headless.StepSeconds(0.5f);
        Assert.Equal(["child"], Order());
    }

    /// <summary>
    /// Three nested levels with uneven scales, one of them negative, are compared with the
    /// transform's own results. The comparison has no tolerance, so the registry must arrive at
    /// exactly the same floats.
    /// </summary>
    [Fact]
    public void Placement_IsTheTransformsWorldPositionAndScale()
    {
        var root = new GameObject("root");
        root.transform.position = new Vector3(0.3f, -1.7f, 4);
        root.transform.localScale = new Vector3(0.7f, 1.3f, 1);
        var middle = new GameObject("middle");
        middle.transform.SetParent(root.transform, false);
        middle.transform.localPosition = new Vector3(1.1f, 0.9f, -1);
        middle.transform.localScale = new Vector3(-0.35f, 0.6f, 1);
        var leaf = Sprite("leaf", 0.25f, middle.transform);
        leaf.transform.localPosition = new Vector3(2.3f, -0.45f, 0.25f);
        leaf.transform.localScale = new Vector3(1.9f, 0.8f, 1);

        var drawables = headless.Host.Drawables;
        var list = drawables.BuildWorldList();
        var i = list.IndexOf(leaf);
        Assert.Equal(leaf.transform.position, drawables.PositionAt(i));
        Assert.Equal(leaf.transform.lossyScale, drawables.ScaleAt(i));
    }

    /// <summary>Properties of drawn components that the renderer does not draw from.</summary>
    private static readonly HashSet<string> NotDrawn = ["Graphic.raycastTarget", "Behaviour.enabled"];

    public static TheoryData<Type> DrawnComponents => new() { typeof(SpriteRenderer), typeof(Image), typeof(Text), typeof(RectMask), typeof(Camera), typeof(Canvas) };

    /// <summary>Another value of the same type, or null when the test does not know how to make one (then it fails: a new drawn property needs a case here).</summary>
    private static object? Other(object? value, Type type) => value switch
    {
        float f => f > 0.5f ? f - 0.25f : f + 0.25f,
        bool b => !b,
        string s => s + "x",
        Vector2 v => v + new Vector2(3, 5),
        Color c => new Color(1f - c.r, 0.5f, 0.25f, c.a > 0.5f ? 0.25f : 0.75f),
        Enum e => Enum.GetValues(type).Cast<object>().First(x => !x.Equals(e)),
        _ when type == typeof(Sprite) => new Sprite("another", 4, 4, 100),
        _ => null,
    };

    /// <summary>
    /// The renderer records a frame again only when the registry's version moved: every value a
    /// drawn component lets the game set moves it when it really changes, and setting the value it
    /// already has does not. A property added later fails here until it does the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(DrawnComponents))]
    public void EverySetterOfWhatIsDrawn_MovesTheVersion_OnlyOnARealChange(Type type)
    {
        var drawables = headless.Host.Drawables;
        // The type is known only at run time, so the component is made by reflection and passed to
        // the generic AddComponent that takes one parameter. Single throws if a second such
        // overload appears.
        var component = (Component)Activator.CreateInstance(type)!;
        var add = typeof(GameObject).GetMethods().Single(m => m.Name == nameof(GameObject.AddComponent) && m.GetParameters().Length == 1);
        add.MakeGenericMethod(type).Invoke(new GameObject(type.Name), [component]);
        // Inherited properties are included, and the exclusions go by the declaring type, so one
        // entry for a base class covers every component derived from it.
        var settable = type.GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Where(p => p.SetMethod?.IsPublic == true && !NotDrawn.Contains($"{p.DeclaringType!.Name}.{p.Name}")).ToList();
        // Without this check, a type with no settable property would pass with nothing tested.
        Assert.NotEmpty(settable);
        foreach (var property in settable)
        {
            var value = property.GetValue(component);
            var other = Other(value, property.PropertyType);
            Assert.True(other != null, $"{type.Name}.{property.Name}: no other value of {property.PropertyType.Name} to set");
            // One reading serves both checks: setting the present value must leave the version
            // here, and setting the other value must move it away. The new value is not put back,
            // so later properties are tested on the changed component.
            var before = drawables.Version;
            property.SetValue(component, value);
            Assert.True(drawables.Version == before, $"{type.Name}.{property.Name} set to the value it had moved the version");
            property.SetValue(component, other);
            Assert.True(drawables.Version != before, $"{type.Name}.{property.Name} changed without moving the version");
        }
    }

    /// <summary>What else changes what is drawn moves the version; what does not, leaves it.</summary>
    [Fact]
    public void ObjectsAddedSwitchedMovedOrDestroyed_MoveTheVersion_OtherChangesDoNot()
    {
        var drawables = headless.Host.Drawables;
        var holder = new GameObject("holder");
        var sprite = Sprite("sprite", 0, holder.transform);
        var other = new GameObject("other");
        // Each step starts from what the earlier ones left, which is why repeating a move or a
        // switch-off must leave the version alone. The version may move for something not visible:
        // switching the holder off counts although its sprite is already off.
        var steps = new (string what, Action change, bool moves)[]
        {
            ("moved", () => sprite.transform.localPosition = new Vector3(1, 0, 0), true),
            ("moved to where it is", () => sprite.transform.localPosition = new Vector3(1, 0, 0), false),
            ("its holder scaled", () => holder.transform.localScale = new Vector3(2, 2, 1), true),
            ("switched off", () => sprite.gameObject.SetActive(false), true),
            ("switched off again", () => sprite.gameObject.SetActive(false), false),
            ("its holder switched off", () => holder.SetActive(false), true),
            ("re-parented", () => sprite.transform.SetParent(other.transform), true),
            ("given a picture component", () => other.AddComponent<Image>(), true),
            ("a look chosen", () => drawables.Look = r => r.sprite, true),
            ("what the look shows changed", drawables.Changed, true),
            ("renamed", () => other.name = "renamed", false),
            ("a non-drawn flag", () => other.GetComponent<Image>()!.raycastTarget = false, false),
            ("destroyed", () => GameObject.Destroy(other), true),
        };
        foreach (var (what, change, moves) in steps)
        {
            var before = drawables.Version;
            change();
            // Only a difference counts, not its size, so one change may move the version by more
            // than one.
            Assert.True(moves == (drawables.Version != before), $"{what}: the version {(moves ? "stood" : "moved")}");
        }
    }

    /// <summary>Particles move with time, not with any setter: the frame differs while one lives, and once more when the last one goes.</summary>
    [Fact]
    public void LiveParticles_AreMoving_UntilTheListHasSeenThemGo()
    {
        var drawables = headless.Host.Drawables;
        var fx = new GameObject("fx").AddComponent<ParticleEffect>();
        fx.settings = new ParticleSettings { count = 4, lifetimeMin = 0.2f, lifetimeMax = 0.2f };
        // Building a list before anything plays gives a settled start, from which nothing is
        // moving.
        drawables.BuildWorldList();
        Assert.False(drawables.HasMovingParticles());

        fx.Play();
        // Read after Play, so that whatever starting the effect does to the version stays out of
        // the comparison at the end.
        var version = drawables.Version;
        Assert.True(drawables.HasMovingParticles());
        drawables.BuildWorldList();
        headless.StepSeconds(0.1f);
        // A list built while particles live does not clear the flag, because the next frame will
        // differ again.
        Assert.True(drawables.HasMovingParticles());

        // All gone: the frame without them is still to be recorded, then nothing moves.
        headless.StepSeconds(0.5f);
        // The particles have died but the last list still held them, so the flag stays up until a
        // list is built without them.
        Assert.True(drawables.HasMovingParticles());
        drawables.BuildWorldList();
        Assert.False(drawables.HasMovingParticles());
        // The particles' whole life left the version alone, so a caller that watched only the
        // version would miss their movement.
        Assert.Equal(version, drawables.Version);
    }
}
