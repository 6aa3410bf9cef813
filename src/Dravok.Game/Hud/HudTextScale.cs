using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Game.Hud;

/// <summary>Scales the HUD's in-play texts by the player's HUD text size, from the sizes they were built with.</summary>
public sealed class HudTextScale : Behaviour
{
    public Text[] texts = Array.Empty<Text>();

    private float[]? _built;
    private int _shown = -1;

    protected override void Awake()
    {
        _built = Array.ConvertAll(texts, t => t != null ? t.fontSize : 0f);
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        int percent = PlayerOptions.HudTextSize.value;
        if (percent == _shown || _built == null)
        {
            return;
        }
        _shown = percent;
        for (int i = 0; i < texts.Length && i < _built.Length; i++)
        {
            if (texts[i] != null)
            {
                texts[i].fontSize = _built[i] * percent / 100f;
            }
        }
    }
}
