using System.Globalization;

namespace Dravok.Game.Settings;

/// <summary>
/// Every key the game keeps in the store. The texts are the ones earlier versions wrote, so a
/// player's progress and settings carry over; never change one.
/// </summary>
public static class PrefKeys
{
    public const string Mode = "Mode";
    public const string QualitySetting = "QualitySetting";
    public const string MenuSound = "MenuSound";
    public const string DarkerTheme = "DarkerTheme";
    public const string LookSmoothing = "LookSmoothing";
    public const string RateUsPanel = "rateuspanel";
    public const string RateDone = "ratedone";
    public const string CapturePlayer = "CapturePlayer";

    /// <summary>Set after the first level start; the rats run only from the second on.</summary>
    public const string OneTime = "OneTime";

    public const string IsFreeCash = "IsFreeCash";
    public const string FreeCash = "FreeCash";

    /// <summary>1 once door (or main-door lock) n is unlocked; see <see cref="Interaction.DoorProgress"/>.</summary>
    public static string DoorOpen(int door) =>
        door >= 0 && door < DoorOpenKeys.Length ? DoorOpenKeys[door] : "DoorOpen" + door.ToString(CultureInfo.InvariantCulture);

    // Made once: the HUD asks for the main door's locks every frame, which would allocate a key each time.
    private static readonly string[] DoorOpenKeys =
        Enumerable.Range(0, 16).Select(d => "DoorOpen" + d.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Positions of the counted interstitial patterns 22 to 26 in their cycles.</summary>
    public static readonly string[] InterstitialCounters = { "AdsCountOne", "AdsCountTwo", "AdsCountthree", "AdsCountfour", "AdsCountfive" };

    /// <summary>Positions of the counted rewarded patterns 22 to 30 in their cycles.</summary>
    public static readonly string[] RewardedCounters =
    {
        "RewardedAdsCountOne", "RewardedAdsCountTwo", "RewardedAdsCountthree", "RewardedAdsCountfour", "RewardedAdsCountfive",
        "RewardedAdsCountsix", "RewardedAdsCountseven", "RewardedAdsCounteight", "RewardedAdsCountnine",
    };

    // Each ghost scare also keeps a flag under its own object's name.
}
