/*
 * Copies values from the shared AdsLoader into text labels when wait runs; nothing here refreshes
 * them afterwards.
 */
using System.Globalization;
using Dravok.Platform;

namespace Dravok.Game.Ads;

/// <summary>Debug panel: one second after it starts, shows three of the live ad values, once.</summary>
public class test : Behaviour
{
    public Text? AdsOnOff;
    public Text? Adsinter;
    public Text? AdsReward;

    /// <summary>
    /// The method is named by a string, so renaming wait means changing this text too.
    /// </summary>
    protected override void Start() => Invoke("wait", 1f);

    public void wait()
    {
        var ads = AdsLoader.instance;
        if (ads == null)
        {
            Log.Warning("The ads debug panel has no AdsLoader to read.");
            return;
        }
        // Each label is checked separately, so a panel with only some assigned still fills those.
        if (AdsOnOff != null)
        {
            AdsOnOff.text = ads.adsonoffVar ? "True" : "False";
        }
        if (Adsinter != null)
        {
            Adsinter.text = ads.interstitialVar.ToString(CultureInfo.InvariantCulture);
        }
        if (AdsReward != null)
        {
            AdsReward.text = ads.RewardedVar.ToString(CultureInfo.InvariantCulture);
        }
    }
}
