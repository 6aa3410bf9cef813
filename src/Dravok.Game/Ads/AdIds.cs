using Dravok.Platform;

namespace Dravok.Game.Ads;

/// <summary>Holds the Orbo network's game id for <see cref="OrboAdsHelper"/>. Keep-first; not kept across scene loads.</summary>
public class AdIds : Behaviour
{
    // Set by the scene builders right after construction.
    public static AdIds? _instance;

    public string OrboAdId = null!;

    protected override void Awake() => KeepFirst.Claim(ref _instance, this);
}
