using Dravok.Platform;

namespace Dravok.Game.Effects;

/// <summary>
/// Makes a typed label type whenever it is shown. Placed after the typing component on the label.
/// A label shown for the first time would show its whole text for one frame before its typing
/// component starts and empties it, so until then the label is kept hidden. A label with
/// <see cref="retype"/> is typed again (through <c>gotext</c>) at every later showing. The label is
/// laid out for its whole authored text, so the typed letters stay where they will end up.
/// </summary>
public class TypeOnShow : Behaviour
{
    /// <summary>Typed again at each showing; null for a label that types once by itself.</summary>
    public Dravok_UiTypingEffect1? retype;

    private Text? _label;
    private bool _hasStarted;

    protected override void Awake()
    {
        _label = GetComponent<Text>();
        if (_label != null)
        {
            _label.layoutText = _label.text;
        }
    }

    protected override void OnEnable()
    {
        if (_hasStarted)
        {
            retype?.gotext();
        }
        else if (_label != null)
        {
            _label.enabled = false;
        }
    }

    // Starts run in the order the components were added: the typing component has captured its text by now.
    protected override void Start()
    {
        _hasStarted = true;
        if (_label != null)
        {
            _label.enabled = true;
        }
        retype?.gotext();
    }
}
