namespace Dravok.Platform;

public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
}

/// <summary>How a shown ad ended.</summary>
public enum AdShowResult
{
    Failed,
    Skipped,
    Finished,
}

public enum BannerPosition
{
    BottomCenter,
    TopCenter,
}
