using System.Collections;
using Dravok.Platform;

namespace Dravok.Game.Effects;

/// <summary>Types its label's authored text letter by letter, once, as soon as it starts.</summary>
public class Dravok_UiTypingEffect : Behaviour
{
    private Text? txt;
    private string? story;

    /// <summary>Seconds of scaled game time between two typed characters.</summary>
    public float speed = 0.05f;

    protected override void Start()
    {
        txt = TypingText.Find(this);
        if (txt == null)
        {
            return;
        }
        story = txt.text;
        txt.text = "";
        StartCoroutine(PlayText());
    }

    public IEnumerator PlayText() => TypingText.Play(txt, story, speed);
}
