using System.Collections;
using Dravok.Platform;

namespace Dravok.Game.Effects;

/// <summary>
/// Keeps its label as authored until <see cref="gotext"/> types the text captured at start again,
/// letter by letter. Bound to a control or to what shows the label.
/// </summary>
public class Dravok_UiTypingEffect1 : Behaviour
{
    private Text? txt;
    private string? story;

    /// <summary>Seconds of scaled game time between two typed characters.</summary>
    public float speed = 0.05f;

    protected override void Start()
    {
        txt = TypingText.Find(this);
        story = txt?.text;
    }

    /// <summary>
    /// Empties the label and types the captured text; a run already under way goes on beside it.
    /// Before the component has started nothing is captured yet: the label keeps what it shows.
    /// </summary>
    public void gotext()
    {
        if (txt == null)
        {
            return;
        }
        txt.text = "";
        StartCoroutine(PlayText());
    }

    public IEnumerator PlayText() => TypingText.Play(txt, story, speed);
}
