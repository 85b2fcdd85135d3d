using System.Numerics;

namespace Octogrid.Playfield;

/// <summary>Where a scripted player (a bot, a warm-up, a benchmark) holds the pointer to drop a tray piece on a cell.</summary>
public static class DropAim
{
    /// <summary>The world point at which the pointer puts the anchor of the piece picked from <paramref name="slot"/> on cell (x, y).</summary>
    public static Vector3 PointerFor(AlpTileGenerator alp, LevelManager level, int slot, int x, int y)
    {
        var piece = alp.GetAlpObjectOfButton(slot)!.GetComponent<AlpPefabs>()!;
        var lift = alp.locationPrefabsGenerator[slot].position;
        var s = alp.ButtonGenerators[slot].transform.position;
        return level.CellCentre(x, y, 0) - new Vector3(lift.X + piece.vtAlpPrefabs.X - s.X, lift.Y + piece.vtAlpPrefabs.Y - s.Y, 0);
    }
}
