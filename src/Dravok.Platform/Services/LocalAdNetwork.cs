namespace Dravok.Platform;

/// <summary>
/// What both local ad networks share: ads are loaded per placement and take
/// <see cref="AdNetworkSettings.loadDelaySeconds"/> of unscaled time, a load has no fill at the
/// settings' rate, a show fails or hangs at theirs. The dice are seeded, so a run repeats exactly.
/// Everything runs on the main thread from the frame loop's tick.
/// </summary>
public abstract class LocalAdNetwork
{
    protected sealed class Slot
    {
        public string placement = "";
        public AdFormat format;
        public bool loading;
        public bool ready;
        public float loadLeft;
    }

    private readonly List<Slot> _slots = new();
    private readonly Random _dice;

    protected LocalAdNetwork(string name, AdNetworkSettings? settings, AdSimulationSettings? show, AdScreen screen, int seed)
    {
        this.name = name;
        this.settings = (settings ?? new AdNetworkSettings()).Sanitized();
        this.show = show ?? new AdSimulationSettings();
        this.screen = screen;
        _dice = new Random(seed);
    }

    public string name { get; }
    protected AdNetworkSettings settings { get; }
    protected AdSimulationSettings show { get; }
    protected AdScreen screen { get; }

    /// <summary>Loads asked for, and how they came out (tests read them).</summary>
    public int loadsRequested { get; private set; }
    public int loadsFilled { get; private set; }

    public bool isShowing => screen.current != null && screen.current.network == name;

    protected Slot SlotOf(string placement, AdFormat format)
    {
        foreach (var s in _slots)
        {
            if (s.placement == placement && s.format == format)
            {
                return s;
            }
        }
        var slot = new Slot { placement = placement, format = format };
        _slots.Add(slot);
        return slot;
    }

    protected bool IsReady(string placement, AdFormat format) => SlotOf(placement, format).ready;

    /// <summary>Starts a load unless one is running or an ad is ready.</summary>
    protected void StartLoad(Slot slot)
    {
        if (slot.loading || slot.ready)
        {
            return;
        }
        loadsRequested++;
        slot.loading = true;
        slot.loadLeft = settings.loadDelaySeconds;
    }

    internal void Tick(float unscaledDelta)
    {
        // By index: a load's outcome may start another load (a retry) and add a slot.
        for (int i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (!slot.loading)
            {
                continue;
            }
            slot.loadLeft -= unscaledDelta;
            if (slot.loadLeft > 0f)
            {
                continue;
            }
            slot.loading = false;
            slot.ready = Roll(settings.fillRate);
            if (slot.ready)
            {
                loadsFilled++;
            }
            OnLoaded(slot, slot.ready);
        }
        OnTick(unscaledDelta);
    }

    /// <summary>A load came back with an ad, or with no fill.</summary>
    protected virtual void OnLoaded(Slot slot, bool filled) { }

    protected virtual void OnTick(float unscaledDelta) { }

    /// <summary>
    /// Takes the ready ad of <paramref name="slot"/> and puts it on screen; <paramref name="onEnd"/>
    /// hears how it ended on a later frame. False (and no call) when nothing could be shown: no ad
    /// ready, another ad on screen, or the ad failed to play.
    /// </summary>
    protected bool Present(Slot slot, Action<AdShowResult> onEnd)
    {
        if (!slot.ready || screen.current != null)
        {
            return false;
        }
        slot.ready = false;
        if (Roll(settings.failureRate))
        {
            Log.Info($"{name}: the {Describe(slot.format)} ad of '{slot.placement}' failed to play.");
            return false;
        }
        bool rewarded = slot.format == AdFormat.Rewarded;
        float length = rewarded ? show.rewardedSeconds : show.interstitialSeconds;
        float closable = rewarded ? 0f : show.interstitialClosableAfter;
        var ad = new AdShow(name, slot.format, slot.placement, length, closable, Roll(settings.hangRate));
        return screen.Begin(ad, onEnd);
    }

    protected bool Roll(float rate) => rate >= 1f || (rate > 0f && _dice.NextDouble() < rate);

    protected static string Describe(AdFormat format) => format == AdFormat.Rewarded ? "rewarded" : "interstitial";
}
