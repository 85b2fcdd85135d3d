using System.Numerics;
using Octogrid.Ads;
using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;
using Octogrid.Platform.Storage;
using Octogrid.Settings;

namespace Octogrid.Playfield;

/// <summary>The tray: three slots, dealt, restored, saved and emptied.</summary>
public sealed partial class AlpTileGenerator
{
    /// <summary>Number of piece kinds; the first <see cref="BasicKinds"/> are dealt below <see cref="AdvancedScore"/>.</summary>
    public const int AllKinds = 18;
    public const int BasicKinds = 13;
    public const int AdvancedScore = 800;

    /// <summary>Store key of tray slot <paramref name="i"/>.</summary>
    public static StoreKey<int> ButtonKey(int i) => StoreKeys.Button(i);

    /// <summary>The piece resting in (or lifted from) slot <paramref name="index"/>, or null.</summary>
    public GameObject? GetAlpObjectOfButton(int index)
    {
        if (index < 0 || index > 2 || index >= ButtonGenerators.Length) return null;
        var slot = ButtonGenerators[index].transform;
        return slot.childCount > 0 ? slot.GetChild(0).gameObject : null;
    }

    /// <summary>The tray is restored from the store, or dealt; then the banner is asked for.</summary>
    protected internal override void Start()
    {
        listTileChange = new List<TileController>();
        var restored = false;
        for (var i = 0; i < 3; i++)
        {
            var kind = Store.Get(ButtonKey(i));
            // Only a kind number names a piece; anything else leaves the slot empty.
            if (kind < 1 || kind > AllKinds) continue;
            PlaceInSlot(TakePiece(ObjectPools.PieceEntry(kind), i), i, resting: true);
            restored = true;
        }
        if (restored) ResumeGame();
        else
        {
            CreateChildAllButtonStart();
            BeginGame();
        }
        AdsManager.Instance?.ShowBanner();
    }

    private GameObject TakePiece(int entry, int slot)
        => ObjectPools.Required.GetPooledObject(entry, ButtonGenerators[slot].transform.position);

    /// <summary>
    /// The common step of every deal: the piece goes to (slot.x, slot.y, −2) plus its centring
    /// vector at tray scale, resting at tray scale or at full scale while it waits for a fit test,
    /// and becomes the slot's child.
    /// </summary>
    private void PlaceInSlot(GameObject piece, int i, bool resting)
    {
        var slot = ButtonGenerators[i].transform;
        var alp = piece.GetComponent<AlpPefabs>()!;
        var s = slot.position;
        piece.transform.position = new Vector3(s.X, s.Y, -2) + alp.vtAlpPrefabs * scaleAlpObject;
        piece.transform.localScale = resting ? RestScale : Vector3.One;
        piece.transform.SetParent(slot, true);
    }

    private Vector3 RestScale => new(scaleAlpObject, scaleAlpObject, 1);

    /// <summary>
    /// Deals three pieces of the basic set, with no fit test. The tray is seen once dealt, so the
    /// game is saved at the end of this frame (a new game's first frame included).
    /// </summary>
    public void CreateChildAllButtonStart()
    {
        for (var i = 0; i < 3; i++) PlaceInSlot(TakePiece(Host.Random.Range(0, BasicKinds), i), i, resting: true);
        isSaveDue = true;
    }

    /// <summary>Saves the tray: the kind number of each slot's piece, or 0 for an empty slot.</summary>
    public void SetPrefabsInButton()
    {
        for (var i = 0; i < 3; i++)
        {
            var piece = GetAlpObjectOfButton(i);
            Store.Set(ButtonKey(i), piece != null ? piece.GetComponent<AlpPefabs>()!.priorityLevel : 0);
        }
    }

    /// <summary>Forgets the saved score and tray, and the pending clears.</summary>
    public void RefeshGame()
    {
        Store.Set(StoreKeys.Score, 0);
        for (var i = 0; i < 3; i++) Store.Set(ButtonKey(i), 0);
        listEat.Clear();
    }

    /// <summary>Empties the tray back into the pool, at full tint.</summary>
    public void DeleteChildButton()
    {
        for (var i = 0; i < 3; i++)
        {
            var piece = GetAlpObjectOfButton(i);
            if (piece is null) continue;
            HandBack(piece);
        }
    }

    /// <summary>Returns a piece to the pool: full tint, inactive, under the pool object.</summary>
    private void HandBack(GameObject piece)
    {
        var pool = ObjectPools.Required;
        piece.GetComponent<AlpPefabs>()!.SetColorAllChild(fullBlurryColor);
        ObjectPools.Deactivate(piece);
        piece.transform.SetParent(pool.transform, true);
    }
}
