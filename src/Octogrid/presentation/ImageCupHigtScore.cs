using Octogrid.Platform.Objects;

namespace Octogrid.Presentation;

/// <summary>
/// The cup of a new best score on the game-over panel. Its animation's end event calls
/// <see cref="Deactivate"/>, which hands over to the panel's ordinary content.
/// </summary>
public sealed class ImageCupHigtScore : Behaviour
{
    public void Deactivate()
    {
        var gm = GameManager.Required;
        TimeDeactivateEvent.Hide(gameObject);
        TimeDeactivateEvent.Hide(gm.imageEffectHightScore);
        gm.gameObjectOver.SetActive(true);
    }
}
