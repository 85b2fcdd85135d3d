using Octogrid.Platform.Hosting;
using Octogrid.Platform.Objects;

namespace Octogrid.Playfield;

/// <summary>Dealing a fresh hand once the tray is empty, with the guarantee that one piece fits.</summary>
public sealed partial class AlpTileGenerator
{
    private readonly GameObject[] hand = new GameObject[3];
    private readonly List<int> candidates = new(AllKinds);

    /// <summary>
    /// Deals three pieces when all three slots are empty and tints them by fit. When none fits,
    /// slot 0 is re-dealt with kinds not yet tried until one fits. If no kind of the current set
    /// fits at all, the last one tried stays in slot 0, dimmed, and the fit test ends the game.
    /// </summary>
    public void GeneratorImageAlp()
    {
        for (var i = 0; i < 3; i++)
            if (GetAlpObjectOfButton(i) != null) return;

        var kinds = score < AdvancedScore ? BasicKinds : AllKinds;
        for (var i = 0; i < 3; i++)
        {
            var piece = TakePiece(Host.Random.Range(0, kinds), i);
            hand[i] = piece;
            piece.GetComponent<AlpPefabs>()!.SetScaleAllChild(1);
            PlaceInSlot(piece, i, resting: false);
        }

        var anyFit = false;
        for (var i = 0; i < 3; i++)
        {
            var alp = hand[i].GetComponent<AlpPefabs>()!;
            var fits = CheckpPrefabsGenerator(alp);
            alp.SetColorAllChild(fits ? fullBlurryColor : blurryColor);
            anyFit |= fits;
        }
        if (anyFit)
        {
            for (var i = 0; i < 3; i++) hand[i].transform.localScale = RestScale;
            ClearHand();
            return;
        }

        hand[1].transform.localScale = RestScale;
        hand[2].transform.localScale = RestScale;
        ReDealFirstSlot(kinds);
        ClearHand();
    }

    private void ReDealFirstSlot(int kinds)
    {
        candidates.Clear();
        for (var k = 1; k <= kinds; k++) candidates.Add(k);
        var rejected = hand[0];
        candidates.Remove(rejected.GetComponent<AlpPefabs>()!.priorityLevel);
        HandBack(rejected);

        var slot = ButtonGenerators[0].transform;
        while (true)
        {
            var kind = candidates[Host.Random.Range(0, candidates.Count)];
            var piece = ObjectPools.Required.GetPooledObject(ObjectPools.PieceEntry(kind), slot.position);
            piece.transform.position = slot.position;
            piece.transform.SetParent(slot, true);
            piece.transform.localScale = UnitScale;
            var alp = piece.GetComponent<AlpPefabs>()!;
            if (CheckpPrefabsGenerator(alp))
            {
                piece.transform.localScale = RestScale;
                return;
            }
            candidates.Remove(kind);
            if (candidates.Count == 0)
            {
                // No kind of the current set fits anywhere: keep this one, dimmed, and let the
                // fit test end the game now, as no move can be made.
                alp.SetColorAllChild(blurryColor);
                piece.transform.localScale = RestScale;
                CheckPutGemInTile();
                return;
            }
            HandBack(piece);
        }
    }

    private static System.Numerics.Vector3 UnitScale => System.Numerics.Vector3.One;

    private void ClearHand()
    {
        hand[0] = null!;
        hand[1] = null!;
        hand[2] = null!;
    }
}
