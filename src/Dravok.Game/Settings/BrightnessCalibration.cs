using System.Numerics;
using Dravok.Platform;
using static Dravok.Game.World.UiBuilder;

namespace Dravok.Game.Settings;

/// <summary>
/// The brightness calibration picture: three keyholes on night black, from one that should be
/// barely visible to one plainly seen. Each is lit as the house is (the shown colour times the
/// brightness gain), so the picture changes exactly as the game will.
/// </summary>
public sealed class BrightnessCalibration : Behaviour
{
    /// <summary>Shown grey of each keyhole at brightness 100 %, sRGB 0-1: the first should just show.</summary>
    public static readonly float[] Greys = { 0.035f, 0.07f, 0.14f };

    public Image[] parts = Array.Empty<Image>();

    /// <summary>Which keyhole each part belongs to.</summary>
    public int[] shadeOf = Array.Empty<int>();

    private int _shown = -1;

    protected override void Update()
    {
        int brightness = PlayerOptions.Brightness.value;
        if (brightness == _shown)
        {
            return;
        }
        _shown = brightness;
        float gain = brightness / 100f;
        for (int i = 0; i < parts.Length; i++)
        {
            float g = Math.Clamp(Greys[shadeOf[i]] * gain, 0f, 1f);
            parts[i].color = new UiColor(g, g, g * 1.05f);
        }
    }

    /// <summary>The picture, its caption under it, at <paramref name="position"/> (top left) of <paramref name="page"/>.</summary>
    public static BrightnessCalibration Build(SceneObject page, Vector2 position, Vector2 size)
    {
        var frame = Box(page, "Calibration", TopLeft, position, size, UiColor.Black);
        frame.outline = 2f;
        frame.outlineColor = Edge;
        frame.raycastTarget = false;
        var o = frame.sceneObject;
        var calibration = o.AddComponent<BrightnessCalibration>();
        var parts = new List<Image>();
        var shades = new List<int>();
        float spacing = size.X / 3f;
        for (int k = 0; k < Greys.Length; k++)
        {
            float cx = spacing * (k + 0.5f);
            var head = Decor(o, "Keyhole" + k, TopLeft, new Vector2(cx - 34f, 90f), new Vector2(68f, 68f), UiColor.Black);
            head.roundness = 1f;
            var stem = Decor(o, "KeyholeStem" + k, TopLeft, new Vector2(cx - 16f, 140f), new Vector2(32f, 90f), UiColor.Black);
            stem.roundness = 0.3f;
            parts.Add(head);
            parts.Add(stem);
            shades.Add(k);
            shades.Add(k);
        }
        calibration.parts = parts.ToArray();
        calibration.shadeOf = shades.ToArray();
        Label(o, "Hint", "Set the brightness so that the left keyhole is barely visible.", TopLeft,
            new Vector2(24f, size.Y - 150f), new Vector2(size.X - 48f, 130f), 26f, TextDim, TextAlign.Center);
        return calibration;
    }
}
