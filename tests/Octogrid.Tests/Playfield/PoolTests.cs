/*
 * Checks how ObjectPools hands out, reuses and adds copies of a template. MakePool sets up a pool
 * with two lists, and the tests request from list 1 and look into listPool to see whether a copy
 * was reused or added. A copy counts as free when it is not active in the hierarchy, and reuse
 * changes its position and active flag but leaves parent, scale and colour as the last user set
 * them. Code that takes a copy must therefore set those itself.
 */
using System.Numerics;
using Octogrid.Playfield;
using Octogrid.Platform.Drawing;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Tests.Playfield;

public class PoolTests
{
    /// <summary>
    /// The holder stays inactive until theObjectPrefabs is set, because the pool fills its lists
    /// when it becomes active; activated earlier, it would have no templates to copy. List 0 gets
    /// one copy and list 1 gets the number in blocks.
    /// </summary>
    private static (HeadlessHost host, ObjectPools pool) MakePool(int blocks)
    {
        var host = new HeadlessHost();
        var template = new Template("Thing", () =>
        {
            var go = new GameObject("Thing");
            go.AddComponent<SpriteRenderer>();
            return go;
        });
        var holder = new GameObject("Pool");
        holder.SetActive(false);
        var pool = holder.AddComponent<ObjectPools>();
        pool.theObjectPrefabs = new[] { new ObjectPrefabs(template, 1), new ObjectPrefabs(template, blocks) };
        holder.SetActive(true);
        return (host, pool);
    }

    [Fact]
    public void Fill_MakesInactiveCopiesUnderThePool()
    {
        var (host, pool) = MakePool(2);
        using var _ = host;
        Assert.Equal(2, pool.listPool.Length);
        Assert.Single(pool.listPool[0]);
        Assert.Equal(2, pool.listPool[1].Count);
        Assert.All(pool.listPool[1], go =>
        {
            Assert.False(go.activeSelf);
            Assert.Same(pool.transform, go.transform.parent);
        });
    }

    [Fact]
    public void AllInUse_GrowsByOneCopyUnderThePool()
    {
        var (host, pool) = MakePool(2);
        using var _ = host;
        var a = pool.GetPooledObject(1, new Vector3(1, 2, 3));
        var b = pool.GetPooledObject(1, Vector3.Zero);
        // Both copies are in use, so this third request makes a new one, which joins the end of
        // the list at index 2.
        var c = pool.GetPooledObject(1, new Vector3(4, 5, 6));
        Assert.Same(pool.listPool[1][0], a);
        Assert.Same(pool.listPool[1][1], b);
        Assert.Equal(3, pool.listPool[1].Count);
        Assert.Same(pool.listPool[1][2], c);
        Assert.True(c.activeInHierarchy);
        Assert.Same(pool.transform, c.transform.parent);
        Assert.Equal(new Vector3(4, 5, 6), c.transform.position);
        Assert.Equal(new Vector3(1, 2, 3), a.transform.position);
    }

    [Fact]
    public void Deactivated_ComesBackFirstAtTheNewPosition_KeepingParentScaleAndColour()
    {
        var (host, pool) = MakePool(2);
        using var _ = host;
        var a = pool.GetPooledObject(1, Vector3.Zero);
        // The second copy is taken as well, so the later request can only reuse the first one or
        // grow the list; the count of 2 at the end rules out growth.
        pool.GetPooledObject(1, Vector3.Zero);
        var elsewhere = new GameObject("Elsewhere");
        a.transform.SetParent(elsewhere.transform, true);
        a.transform.localScale = new Vector3(0.4f, 0.4f, 1);
        a.GetComponent<SpriteRenderer>()!.color = new Color(1, 0, 0, 1);
        // Deactivating does not move the copy back under the pool: it keeps the parent it was
        // given.
        ObjectPools.Deactivate(a);
        Assert.Same(elsewhere.transform, a.transform.parent);

        var again = pool.GetPooledObject(1, new Vector3(7, 8, 9));
        Assert.Same(a, again);
        Assert.True(again.activeSelf);
        Assert.Equal(new Vector3(7, 8, 9), again.transform.position);
        Assert.Same(elsewhere.transform, again.transform.parent);
        Assert.Equal(new Vector3(0.4f, 0.4f, 1), again.transform.localScale);
        Assert.Equal(new Color(1, 0, 0, 1), again.GetComponent<SpriteRenderer>()!.color);
        Assert.Equal(2, pool.listPool[1].Count);
    }

    [Fact]
    public void ActiveObjectUnderInactiveAncestor_CountsAsFree_AndStaysHidden()
    {
        var (host, pool) = MakePool(2);
        using var _ = host;
        var a = pool.GetPooledObject(1, Vector3.Zero);
        pool.GetPooledObject(1, Vector3.Zero);
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        // The copy's own flag stays true and only its ancestor hides it. The pool still treats it
        // as free, and handing it out does not make it visible, since its parent is kept.
        a.transform.SetParent(hidden.transform, true);
        Assert.True(a.activeSelf);

        var got = pool.GetPooledObject(1, Vector3.One);
        Assert.Same(a, got);
        Assert.True(got.activeSelf);
        Assert.False(got.activeInHierarchy);
        Assert.Equal(2, pool.listPool[1].Count);
    }
}
