namespace Dravok.Platform;

/// <summary>
/// One full-screen ad on the <see cref="AdScreen"/>: which network and format, how long it plays
/// and when it may be closed, counted in unscaled seconds (the game's time stands still meanwhile).
/// </summary>
public sealed class AdShow
{
    internal Action<AdShowResult>? onEnd;

    internal AdShow(string network, AdFormat format, string zone, float length, float closableAfter, bool stuck)
    {
        this.network = network;
        this.format = format;
        this.zone = zone;
        this.length = length;
        this.closableAfter = closableAfter;
        this.stuck = stuck;
    }

    public string network { get; }
    public AdFormat format { get; }
    public string zone { get; }

    /// <summary>Seconds the ad plays.</summary>
    public float length { get; }

    /// <summary>Seconds after which the viewer may close it (before the end, that is a skip).</summary>
    public float closableAfter { get; }

    /// <summary>A failing ad: it never ends by itself and offers no close; the screen's watchdog ends it.</summary>
    public bool stuck { get; }

    public float elapsed { get; internal set; }

    /// <summary>True once it has played to the end.</summary>
    public bool watched => !stuck && elapsed >= length;

    public bool canClose => !stuck && (watched || elapsed >= closableAfter);

    /// <summary>Whole seconds left to play, rounded up.</summary>
    public int secondsLeft => watched ? 0 : (int)MathF.Ceiling(length - elapsed);

    /// <summary>Whole seconds until it may be closed, rounded up; 0 once it may.</summary>
    public int secondsUntilClosable => canClose ? 0 : (int)MathF.Ceiling(closableAfter - elapsed);
}
