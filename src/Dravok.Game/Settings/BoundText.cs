using System.Text;
using Dravok.Platform;

namespace Dravok.Game.Settings;

/// <summary>
/// A text that names keys: each "{Action}" of <see cref="template"/> (a <see cref="BoundAction"/>
/// name) becomes that action's current key, rewritten whenever a binding changes.
/// </summary>
public sealed class BoundText : Behaviour
{
    public Text? label;
    public string template = "";

    private int _shownVersion = -1;
    private string? _shownTemplate;

    // On showing too: a prompt hidden while a key changed is right from its first frame back.
    protected override void OnEnable() => Refresh();

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        KeyBindings.EnsureLoaded();
        if (label == null || (_shownVersion == KeyMap.version && ReferenceEquals(_shownTemplate, template)))
        {
            return;
        }
        _shownVersion = KeyMap.version;
        _shownTemplate = template;
        label.text = Format(template);
    }

    /// <summary>The template with every "{Action}" replaced by its key's caption; unknown names stay as written.</summary>
    public static string Format(string template)
    {
        if (string.IsNullOrEmpty(template) || template.IndexOf('{') < 0)
        {
            return template ?? "";
        }
        var sb = new StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                sb.Append(template, i, template.Length - i);
                break;
            }
            sb.Append(template, i, open - i);
            string name = template.Substring(open + 1, close - open - 1);
            if (Enum.TryParse(name, ignoreCase: false, out BoundAction action) && Enum.IsDefined(action))
            {
                sb.Append(KeyBindings.Caption(action));
            }
            else
            {
                sb.Append(template, open, close - open + 1);
            }
            i = close + 1;
        }
        return sb.ToString();
    }
}
