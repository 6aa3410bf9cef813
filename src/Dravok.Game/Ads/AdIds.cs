using Dravok.Platform;

namespace Dravok.Game.Ads;

/// <summary>Holds the Orbo network's game id for <see cref="OrboAdsHelper"/>. Keep-first; not kept across scene loads.</summary>
public class AdIds : Behaviour
{
    public static AdIds? _instance;

    // Set by the scene builders right after construction.
    public string OrboAdId = null!;

    protected override void Awake() => KeepFirst.Claim(ref _instance, this);
}
