namespace Dravok.Platform;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A label drawn with the game's font, in reference units.</summary>
public sealed class Text : Behaviour
{
    private string _text = "";

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value != _text)
            {
                _text = value;
                version++;
            }
        }
    }

    /// <summary>Bumped on every change of <see cref="text"/>, so the front end re-encodes only then.</summary>
    public int version { get; private set; }

    public float fontSize = 36f;
    public UiColor color = UiColor.White;
    public TextAlign alignment = TextAlign.Center;
    public bool bold;

    /// <summary>Lines start at the rect's top instead of being centred in its height, so texts of different lengths share a first line.</summary>
    public bool topAligned;

    /// <summary>Wrap lines at the rect's width.</summary>
    public bool wrap = true;

    /// <summary>
    /// When set and the shown <see cref="text"/> is its beginning, the lines are broken and aligned
    /// as for this whole text and only the shown part is drawn: a label typed letter by letter then
    /// stays in place instead of re-centring and re-wrapping at every letter.
    /// </summary>
    public string? layoutText;
}
