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
    public static string DoorOpen(int door) => "DoorOpen" + door.ToString(CultureInfo.InvariantCulture);

    // Each ghost scare also keeps a flag under its own object's name.
}
