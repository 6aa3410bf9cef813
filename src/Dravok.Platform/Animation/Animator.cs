namespace Dravok.Platform;

/// <summary>Named bool parameters and an overall playback speed driving simple state clips.</summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    /// <summary>Overall playback speed multiplier (1 = normal).</summary>
    public float speed = 1f;

    public void SetBool(string parameter, bool value) => _bools[parameter] = value;

    public bool GetBool(string parameter) => _bools.TryGetValue(parameter, out var v) && v;
}
