namespace Dravok.Platform;

/// <summary>
/// Game clock of the running host. Scaled time stops while <see cref="timeScale"/> is 0;
/// unscaled time always runs. All values are seconds.
/// </summary>
public static class Time
{
    /// <summary>Longest real frame the clock accepts, so a stall never teleports anything.</summary>
    public const float MaxFrameDelta = 0.1f;

    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static double timeAsDouble { get; private set; }
    public static float time => (float)timeAsDouble;
    public static double unscaledTimeAsDouble { get; private set; }
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static int frameCount { get; private set; }

    private static float _timeScale = 1f;
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// True while a full-screen ad holds the game: scaled time stands still whatever
    /// <see cref="timeScale"/> says, so the game's own pauses and resumes are kept as they were set
    /// and take effect once the hold ends.
    /// </summary>
    public static bool held { get; internal set; }

    internal static void Reset()
    {
        held = false;
        deltaTime = 0f;
        unscaledDeltaTime = 0f;
        timeAsDouble = 0;
        unscaledTimeAsDouble = 0;
        frameCount = 0;
        _timeScale = 1f;
    }

    internal static void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }
        unscaledDeltaTime = MathF.Min(realDelta, MaxFrameDelta);
        deltaTime = held ? 0f : unscaledDeltaTime * _timeScale;
        timeAsDouble += deltaTime;
        unscaledTimeAsDouble += unscaledDeltaTime;
        frameCount++;
    }
}
