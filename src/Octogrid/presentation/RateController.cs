using System.Text;
using Octogrid.Platform.Objects;
using Octogrid.Platform.UI;

namespace Octogrid.Presentation;

/// <summary>Writes the rating prompt's message when the prompt's object starts.</summary>
public sealed class RateController : Behaviour
{
    public const string Message = "If you love our game, please take a moment to rate it on the Play Store. Thank you!";

    /// <summary>Texts are drawn line by line, so the message is broken between words to fit the prompt.</summary>
    public const int LineLength = 32;

    public Text content = null!;

    protected internal override void Start() => content.text = Wrap(Message, LineLength);

    /// <summary>Replaces the spaces after which a line would grow past <paramref name="lineLength"/> by line breaks.</summary>
    public static string Wrap(string text, int lineLength)
    {
        var sb = new StringBuilder(text.Length);
        var lineStart = 0;
        var words = text.Split(' ');
        for (var i = 0; i < words.Length; i++)
        {
            if (i > 0)
            {
                if (sb.Length - lineStart + 1 + words[i].Length > lineLength)
                {
                    sb.Append('\n');
                    lineStart = sb.Length;
                }
                else sb.Append(' ');
            }
            sb.Append(words[i]);
        }
        return sb.ToString();
    }
}
