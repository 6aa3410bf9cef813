using Dravok.Platform;

namespace Dravok.Game.Ads;

// Local stand-in until the ad requests land; replaced on merge.
public class AdsLoader : Behaviour
{
    public static AdsLoader instance;
    public void Show_IntersitialAds() { }
    public void FreeCash() { }
    public void ShowOrbo_Banner() { }
    public void HideOrbo_Banner() { }
}
