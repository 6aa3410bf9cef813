namespace Dravok.Platform;

/// <summary>A network's banner: asked for, loaded, and on screen while both.</summary>
public sealed class AdBanner
{
    internal AdBanner(string network) => this.network = network;

    public string network { get; }
    public string? placement { get; internal set; }
    public BannerPosition position { get; internal set; } = BannerPosition.BottomCenter;

    /// <summary>True while the game wants it shown (between a show and a hide).</summary>
    public bool requested { get; internal set; }

    public bool loaded { get; internal set; }

    public bool visible => requested && loaded;
}
