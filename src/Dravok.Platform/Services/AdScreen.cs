namespace Dravok.Platform;

/// <summary>
/// Where the local ad networks show their ads: at most one full-screen ad at a time, and the
/// banners. While a full-screen ad is up the game is held (scaled time stands still, every sound
/// is muted, game input is withheld); it resumes as it was when the ad ends. How an ad ended
/// reaches its network on the next frame, through the frame loop. <see cref="WatchdogSeconds"/>
/// after an ad should have ended it is ended for the viewer: a stuck one as failed, one that
/// played to the end as finished. So neither a failing network nor a missing close button can
/// leave the game held for good.
/// </summary>
public sealed class AdScreen
{
    /// <summary>Unscaled seconds past an ad's length after which it is ended for the viewer.</summary>
    public const float WatchdogSeconds = 20f;

    private readonly List<AdBanner> _banners = new();

    /// <summary>The full-screen ad on screen, or null.</summary>
    public AdShow? current { get; private set; }

    public IReadOnlyList<AdBanner> banners => _banners;

    /// <summary>Number of full-screen ads started in this run (bench and tests).</summary>
    public int shownCount { get; private set; }

    internal AdBanner Banner(string network)
    {
        foreach (var b in _banners)
        {
            if (b.network == network)
            {
                return b;
            }
        }
        var banner = new AdBanner(network);
        _banners.Add(banner);
        return banner;
    }

    /// <summary>Puts an ad on screen; false when another is up.</summary>
    internal bool Begin(AdShow show, Action<AdShowResult> onEnd)
    {
        if (current != null)
        {
            return false;
        }
        show.onEnd = onEnd;
        current = show;
        shownCount++;
        Hold(true);
        return true;
    }

    /// <summary>The viewer closes the ad: finished if it played to the end, else skipped. Ignored while it may not be closed.</summary>
    public void Close()
    {
        if (current != null && current.canClose)
        {
            End(current.watched ? AdShowResult.Finished : AdShowResult.Skipped);
        }
    }

    internal void Tick(float unscaledDelta)
    {
        var show = current;
        if (show == null)
        {
            return;
        }
        show.elapsed += unscaledDelta;
        if (show.elapsed <= show.length + WatchdogSeconds)
        {
            return;
        }
        if (show.stuck)
        {
            Log.Warning($"The {show.network} ad did not end by itself; it was closed after {show.length + WatchdogSeconds:0} s and counts as failed.");
            End(AdShowResult.Failed);
        }
        else
        {
            Log.Info($"The {show.network} ad was left open after its end; it closed by itself.");
            End(AdShowResult.Finished);
        }
    }

    private void End(AdShowResult result)
    {
        var show = current;
        if (show == null)
        {
            return;
        }
        current = null;
        Hold(false);
        var onEnd = show.onEnd;
        show.onEnd = null;
        if (onEnd != null)
        {
            MainThreadQueue.Current.Post(() => onEnd(result));
        }
    }

    private static void Hold(bool on)
    {
        Time.held = on;
        AudioListener.pause = on;
    }
}
