namespace Dravok.Game.Sound;

/// <summary>
/// A small room: four damped feedback combs in parallel, then two all-passes (the classic
/// Schroeder layout). Delays are in samples at 44.1 kHz, mutually prime so the echoes do not pile up.
/// </summary>
internal sealed class SynthReverb
{
    private static readonly int[] CombDelays = { 1116, 1188, 1277, 1356 };
    private static readonly int[] AllpassDelays = { 556, 441 };

    private readonly float[][] _combs;
    private readonly int[] _combPos;
    private readonly float[] _combLow;
    private readonly float[][] _allpasses;
    private readonly int[] _allpassPos;
    private readonly float _feedback;
    private readonly float _damping;

    public SynthReverb(float feedback = 0.8f, float damping = 0.25f)
    {
        _feedback = feedback;
        _damping = damping;
        _combs = Array.ConvertAll(CombDelays, static d => new float[d]);
        _combPos = new int[CombDelays.Length];
        _combLow = new float[CombDelays.Length];
        _allpasses = Array.ConvertAll(AllpassDelays, static d => new float[d]);
        _allpassPos = new int[AllpassDelays.Length];
    }

    public float Process(float x)
    {
        float sum = 0f;
        for (int i = 0; i < _combs.Length; i++)
        {
            var line = _combs[i];
            int p = _combPos[i];
            float y = line[p];
            _combLow[i] = y * (1f - _damping) + _combLow[i] * _damping;
            line[p] = x + _combLow[i] * _feedback;
            _combPos[i] = p + 1 == line.Length ? 0 : p + 1;
            sum += y;
        }
        float o = sum * 0.25f;
        for (int i = 0; i < _allpasses.Length; i++)
        {
            var line = _allpasses[i];
            int p = _allpassPos[i];
            float delayed = line[p];
            float input = o + delayed * 0.5f;
            line[p] = input;
            o = delayed - input * 0.5f;
            _allpassPos[i] = p + 1 == line.Length ? 0 : p + 1;
        }
        return o;
    }

    /// <summary>Mixes the room into <paramref name="buffer"/> in place.</summary>
    public void Apply(float[] buffer, float wet)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] += wet * Process(buffer[i]);
        }
    }
}
