using Octogrid.Platform.Input;

namespace Octogrid.Playfield;

/// <summary>The touch area of a tray slot: a press picks its piece up, the release after it lets go.</summary>
public sealed class BttnAlpGenerator : PointerTarget
{
    /// <summary>The slot's index in <see cref="AlpTileGenerator.ButtonGenerators"/>.</summary>
    public int indext;

    public override void OnPointerDown() => AlpTileGenerator.Instance?.ButtonDownIndext(indext);

    public override void OnPointerUp() => AlpTileGenerator.Instance?.ButtonUpIndext();
}
