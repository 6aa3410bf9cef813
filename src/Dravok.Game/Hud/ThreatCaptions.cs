using System.Numerics;
using Dravok.Game.Enemy;
using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Game.Hud;

/// <summary>
/// Captions of what the player would hear of Vezov ("Footsteps, behind you, close"), for a
/// player without sound: the latest cues, newest at the bottom, each held a few seconds. Shown
/// as the captions option says (automatic: on when no sound device plays), at its size, and
/// only while the player is in play.
/// </summary>
public sealed class ThreatCaptions : Behaviour
{
    /// <summary>The panel behind the lines; shown only while a line is up.</summary>
    public SceneObject? panel;

    /// <summary>Lines from the top; the newest cue takes the last one.</summary>
    public Text[] lines = Array.Empty<Text>();

    /// <summary>Shown only while this is active.</summary>
    public SceneObject? player;

    /// <summary>When set, shown only while it says the player is in play (no panel up, time running).</summary>
    public HudControls? controls;

    /// <summary>Seconds of game time a caption stays.</summary>
    public float holdSeconds = 3.5f;

    /// <summary>Text size at a caption size of 100 %.</summary>
    public float baseFontSize = 34f;

    /// <summary>Reference units a line takes at 100 %, and the panel's margin above and below; the panel fits the lines shown.</summary>
    public float lineHeight = 46f;
    public float padding = 12f;

    private readonly List<(string text, double until)> _shown = new();
    private ThreatCues? _source;

    /// <summary>Captions on screen now, oldest first (empty while hidden).</summary>
    public IEnumerable<string> visible => panel != null && panel.activeSelf ? _shown.Select(s => s.text) : Enumerable.Empty<string>();

    protected override void OnDisable()
    {
        Follow(null);
    }

    protected override void LateUpdate()
    {
        if (ThreatCues.instance != _source)
        {
            Follow(ThreatCues.instance);
        }
        double now = Time.timeAsDouble;
        // A loop, not RemoveAll with a lambda over `now`: nothing is allocated per frame.
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            if (_shown[i].until <= now)
            {
                _shown.RemoveAt(i);
            }
        }
        bool show = _shown.Count > 0 && (player == null || player.activeInHierarchy) && (controls == null || controls.inPlay)
            && PlayerOptions.CaptionsShown(AudioDevice.ready);
        panel?.SetActive(show);
        if (!show)
        {
            return;
        }
        float scale = PlayerOptions.CaptionSize.value / 100f;
        int first = _shown.Count - lines.Length;
        for (int i = 0; i < lines.Length; i++)
        {
            int k = first + i;
            lines[i].text = k >= 0 && k < _shown.Count ? _shown[k].text : "";
            lines[i].fontSize = baseFontSize * scale;
            // Stacked up from the panel's bottom edge, the newest lowest.
            if (lines[i].GetComponent<RectTransform>() is { } line)
            {
                line.anchoredPosition = new Vector2(0f, -(padding + lineHeight * scale * (lines.Length - 1 - i)));
                line.sizeDelta = line.sizeDelta with { Y = lineHeight * scale };
            }
        }
        if (panel?.GetComponent<RectTransform>() is { } box)
        {
            box.sizeDelta = box.sizeDelta with { Y = 2f * padding + lineHeight * scale * Math.Min(_shown.Count, lines.Length) };
        }
    }

    private void Follow(ThreatCues? source)
    {
        if (_source != null)
        {
            _source.cued -= OnCue;
        }
        _source = source;
        if (_source != null)
        {
            _source.cued += OnCue;
        }
    }

    private void OnCue(ThreatCue cue)
    {
        string text = cue.caption;
        double until = Time.timeAsDouble + holdSeconds;
        // The same words again refresh the newest line instead of stacking copies.
        if (_shown.Count > 0 && _shown[^1].text == text)
        {
            _shown[^1] = (text, until);
            return;
        }
        _shown.Add((text, until));
        if (_shown.Count > Math.Max(1, lines.Length))
        {
            _shown.RemoveAt(0);
        }
    }
}
