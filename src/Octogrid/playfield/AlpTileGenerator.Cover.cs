namespace Octogrid.Playfield;

/// <summary>An advert covering the game: a piece held at that moment goes back to its slot first.</summary>
public sealed partial class AlpTileGenerator
{
    protected internal override void OnAdvertCover(bool covered)
    {
        // A piece already let go (landing or flying back) finishes its move under the advert.
        if (covered && isHoverAlp && indextButton != -1) ReleaseMovingPiece();
    }
}
