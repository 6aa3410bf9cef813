namespace Dravok.Platform;

/// <summary>A horizontal value control: its rect is the track; the pointer drags the value, left/right keys step it.</summary>
public sealed class Slider : Behaviour
{
    public float minValue;
    public float maxValue = 1f;
    private float _value;
    public readonly List<Action<float>> onValueChanged = new();
    public bool interactable = true;

    /// <summary>What one left/right press moves the value by; 0 moves a tenth of the range.</summary>
    public float keyStep;

    public UiColor trackColor = new(0.15f, 0.15f, 0.17f, 0.9f);
    public UiColor fillColor = UiColor.FromHex(0xB0282A);
    public UiColor handleColor = new(0.92f, 0.9f, 0.88f);

    /// <summary>Set by the UI routing each frame for the front end to draw hover, focus and drag.</summary>
    public bool hovered { get; internal set; }
    public bool focused { get; internal set; }
    public bool dragging { get; internal set; }

    public float value
    {
        get => _value;
        set
        {
            float v = float.IsNaN(value) ? minValue : Math.Clamp(value, minValue, maxValue);
            if (v == _value)
            {
                return;
            }
            _value = v;
            foreach (var h in onValueChanged.ToArray())
            {
                h(v);
            }
        }
    }

    /// <summary>Sets the value without calling the handlers (initial scene value).</summary>
    public void SetValueWithoutNotify(float v) => _value = float.IsNaN(v) ? minValue : Math.Clamp(v, minValue, maxValue);

    public float normalizedValue
    {
        get => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
        set => this.value = minValue + Math.Clamp(value, 0f, 1f) * (maxValue - minValue);
    }
}
