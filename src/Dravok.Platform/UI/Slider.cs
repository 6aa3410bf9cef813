namespace Dravok.Platform;

public sealed class Slider : Behaviour
{
    public float minValue;
    public float maxValue = 1f;
    private float _value;
    public readonly List<Action<float>> onValueChanged = new();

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

    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
}
