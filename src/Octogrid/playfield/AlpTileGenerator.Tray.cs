using System.Globalization;
using System.Numerics;
using Octogrid.Platform;

namespace Octogrid.Playfield;

/// <summary>The tray: three slots, dealt, restored, saved and emptied.</summary>
public sealed partial class AlpTileGenerator
{
    /// <summary>Store key of tray slot <paramref name="i"/>.</summary>
    public static string ButtonKey(int i) => "Button" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>The piece resting in (or lifted from) slot <paramref name="index"/>, or null.</summary>
    public GameObject? GetAlpObjectOfButton(int index)
    {
        if (index < 0 || index > 2 || index >= ButtonGenerators.Length) return null;
        var slot = ButtonGenerators[index].transform;
        return slot.childCount > 0 ? slot.GetChild(0).gameObject : null;
    }

    /// <summary>
    /// Puts a piece of pool entry <paramref name="entry"/> into slot <paramref name="i"/>: at the
    /// slot, depth −2, offset by its centring vector at tray scale; resting or at full scale.
    /// </summary>
    private GameObject PlaceInSlot(int entry, int i, bool resting)
    {
        var slot = ButtonGenerators[i].transform;
        var piece = ObjectPools.Instance.GetPooledObject(entry, slot.position);
        var alp = piece.GetComponent<AlpPefabs>()!;
        var s = slot.position;
        piece.transform.position = new Vector3(s.X, s.Y, -2) + alp.vtAlpPrefabs * scaleAlpObject;
        piece.transform.localScale = resting ? new Vector3(scaleAlpObject, scaleAlpObject, 1) : Vector3.One;
        piece.transform.SetParent(slot, true);
        return piece;
    }

    /// <summary>Deals three pieces of the basic set, with no fit test.</summary>
    public void CreateChildAllButtonStart()
    {
        for (var i = 0; i < 3; i++) PlaceInSlot(Host.Random.Range(0, 13), i, resting: true);
    }

    /// <summary>Saves the tray: the kind number of each slot's piece, or 0 for an empty slot.</summary>
    public void SetPrefabsInButton()
    {
        for (var i = 0; i < 3; i++)
        {
            var piece = GetAlpObjectOfButton(i);
            Store.SetInt(ButtonKey(i), piece != null ? piece.GetComponent<AlpPefabs>()!.priorityLevel : 0);
        }
    }

    /// <summary>Forgets the saved score and tray, and the pending clears.</summary>
    public void RefeshGame()
    {
        Store.SetInt("Score", 0);
        for (var i = 0; i < 3; i++) Store.SetInt(ButtonKey(i), 0);
        listEat.Clear();
    }

    /// <summary>Empties the tray back into the pool, at full tint.</summary>
    public void DeleteChildButton()
    {
        var pool = ObjectPools.Instance;
        for (var i = 0; i < 3; i++)
        {
            var piece = GetAlpObjectOfButton(i);
            if (piece is null) continue;
            piece.GetComponent<AlpPefabs>()!.SetColorAllChild(fullBlurryColor);
            pool.Deactivate(piece);
            piece.transform.SetParent(pool.transform, true);
        }
    }
}
