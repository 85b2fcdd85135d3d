using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Presentation;

/// <summary>Writes the rating prompt's message when the prompt's object starts.</summary>
public sealed class RateController : Behaviour
{
    /// <summary>The message as it is written; the prompt's text wraps it between words to fit its box.</summary>
    public const string Message = "If you love our game, please take a moment to rate it on the Play Store. Thank you!";

    public Text content = null!;

    protected internal override void Start() => content.text = Message;
}
