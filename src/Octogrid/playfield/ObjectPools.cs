using System.Numerics;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Playfield;

/// <summary>One pool entry: a template and how many copies to make in advance.</summary>
public sealed class ObjectPrefabs(Template objectPool, int totalObject)
{
    public Template objectPool = objectPool;
    public int totalObject = totalObject;
}

/// <summary>
/// The object pool. Entries 0..17 are the piece kinds, 18 the block, 19 the break effect, 20 the
/// score pop-up. An object is free while it is not active in the scene; the pool grows by one
/// copy when every copy of an entry is in use, and never shrinks.
/// </summary>
public sealed class ObjectPools : Singleton<ObjectPools>
{
    /// <summary>The entry of the blocks that stand on the board.</summary>
    public const int BlockEntry = 18;

    /// <summary>The entry of the break effect of a cleared block.</summary>
    public const int BreakEffectEntry = 19;

    /// <summary>The entry of the score pop-up of a clear.</summary>
    public const int ScorePopupEntry = 20;

    /// <summary>How many entries the game's pool has: the 18 piece kinds and the three above.</summary>
    public const int EntryCount = 21;

    /// <summary>The entry of piece kind <paramref name="kind"/> (1..18): the kind number less one.</summary>
    public static int PieceEntry(int kind) => kind - 1;

    public ObjectPrefabs[] theObjectPrefabs = Array.Empty<ObjectPrefabs>();
    public List<GameObject>[] listPool = Array.Empty<List<GameObject>>();

    protected internal override void Awake()
    {
        listPool = new List<GameObject>[theObjectPrefabs.Length];
        for (var i = 0; i < theObjectPrefabs.Length; i++)
        {
            listPool[i] = new List<GameObject>();
            for (var n = 0; n < theObjectPrefabs[i].totalObject; n++)
            {
                var copy = Host.Instantiate(theObjectPrefabs[i].objectPool, Vector3.Zero);
                copy.SetActive(false);
                copy.transform.SetParent(transform, true);
                listPool[i].Add(copy);
            }
        }
    }

    public GameObject GetPooledObject(int index, Vector3 position)
    {
        var list = listPool[index];
        for (var i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (go.activeInHierarchy) continue;
            go.SetActive(true);
            go.transform.position = position;
            return go;
        }
        var created = Host.Instantiate(theObjectPrefabs[index].objectPool, position);
        created.transform.SetParent(transform, true);
        list.Add(created);
        return created;
    }

    public static void Deactivate(GameObject oj) => oj.SetActive(false);
}
