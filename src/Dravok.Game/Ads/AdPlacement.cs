using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Game.Ads;

/// <summary>Which network a call tries first, and whether the other one is tried after it.</summary>
internal enum AdLead
{
    None,
    OrboFirst,
    LumetFirst,
    OrboOnly,
}

/// <summary>
/// The pattern table of one kind of ad. Patterns 0 to 21 always lead with the same network; from
/// 22 on a counter in the store picks the lead of each call. A pattern outside the table tries nothing.
/// </summary>
internal sealed class AdPlacement
{
    private const AdLead O = AdLead.OrboFirst;
    private const AdLead L = AdLead.LumetFirst;

    /// <summary>Leads of the fixed patterns 0 to 21, alike in both tables.</summary>
    private static readonly AdLead[] Fixed =
    {
        O, L, O, L, L, O, O, O, O, O, // 0-9
        L, L, L, L, L, L, L, O, O, L, // 10-19
        AdLead.OrboOnly, AdLead.OrboOnly, // 20-21
    };

    public const int FirstCounted = 22;

    public static readonly AdPlacement Interstitial = new(OrboAdsHelper.InterstitialZone, AdFormat.Interstitial,
        AdCycle.UpToTwo(PrefKeys.InterstitialCounters[0], O, O),
        AdCycle.Steps(PrefKeys.InterstitialCounters[1], O, O),
        AdCycle.UpToTwo(PrefKeys.InterstitialCounters[2], L, L),
        AdCycle.Steps(PrefKeys.InterstitialCounters[3], L, L),
        AdCycle.Steps(PrefKeys.InterstitialCounters[4], O, L, O));

    public static readonly AdPlacement Rewarded = new(OrboAdsHelper.RewardedZone, AdFormat.Rewarded,
        AdCycle.UpToTwo(PrefKeys.RewardedCounters[0], O, L),
        AdCycle.Steps(PrefKeys.RewardedCounters[1], O, L),
        AdCycle.UpToTwo(PrefKeys.RewardedCounters[2], L, O),
        AdCycle.Steps(PrefKeys.RewardedCounters[3], L, O),
        AdCycle.Steps(PrefKeys.RewardedCounters[4], O, L, L),
        AdCycle.Steps(PrefKeys.RewardedCounters[5], L, O),
        AdCycle.UpToTwo(PrefKeys.RewardedCounters[6], L, O),
        AdCycle.UpToTwo(PrefKeys.RewardedCounters[7], O, L),
        AdCycle.Steps(PrefKeys.RewardedCounters[8], O, L));

    private readonly AdCycle[] _cycles;

    private AdPlacement(string zone, AdFormat format, params AdCycle[] cycles)
    {
        this.zone = zone;
        this.format = format;
        _cycles = cycles;
    }

    public string zone { get; }
    public AdFormat format { get; }

    /// <summary>Highest pattern of the table.</summary>
    public int lastPattern => FirstCounted + _cycles.Length - 1;

    /// <summary>The lead of this call; a counted pattern advances (and may reset) its counter.</summary>
    public AdLead LeadFor(int pattern)
    {
        if (pattern < 0 || pattern > lastPattern)
        {
            return AdLead.None;
        }
        return pattern < FirstCounted ? Fixed[pattern] : _cycles[pattern - FirstCounted].Next();
    }

    /// <summary>Counter key of a counted pattern, or null.</summary>
    public string? CounterOf(int pattern) =>
        pattern >= FirstCounted && pattern <= lastPattern ? _cycles[pattern - FirstCounted].counter : null;
}

/// <summary>
/// A counted pattern. Each call advances the counter (read, write one more, read again: n).
/// Up-to-two: n at most 2 leads with the first network; n 3 or more writes 0 and leads with the
/// reset network. Steps: n = 1, 2 (, 3) lead with the listed networks, the last step writing 0
/// first; any other n tries nothing.
/// </summary>
internal sealed class AdCycle
{
    private readonly bool _upToTwo;
    private readonly AdLead[] _leads;

    private AdCycle(string counter, bool upToTwo, AdLead[] leads)
    {
        this.counter = counter;
        _upToTwo = upToTwo;
        _leads = leads;
    }

    public string counter { get; }

    public static AdCycle UpToTwo(string counter, AdLead first, AdLead atReset) => new(counter, true, new[] { first, atReset });

    public static AdCycle Steps(string counter, params AdLead[] leads) => new(counter, false, leads);

    public AdLead Next()
    {
        Preferences.SetInt(counter, unchecked(Preferences.GetInt(counter) + 1));
        int n = Preferences.GetInt(counter);
        if (_upToTwo)
        {
            if (n <= 2)
            {
                return _leads[0];
            }
            Preferences.SetInt(counter, 0);
            return _leads[1];
        }
        if (n < 1 || n > _leads.Length)
        {
            return AdLead.None;
        }
        if (n == _leads.Length)
        {
            Preferences.SetInt(counter, 0);
        }
        return _leads[n - 1];
    }
}
