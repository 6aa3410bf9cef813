using Dravok.Game.Hud;
using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Game.Ads;

/// <summary>Turns a completed rewarded view, from either network, into the hint the player asked for.</summary>
public class OnRewardedComplete : Behaviour
{
    public static OnRewardedComplete? instance;

    protected override void Awake() => KeepFirst.Claim(ref instance, this);

    /// <summary>What both networks call for a completed rewarded view.</summary>
    internal static void Dispatch()
    {
        if (instance == null)
        {
            Log.Warning("A rewarded view completed with no OnRewardedComplete running; the hint stays owed.");
            return;
        }
        instance.GiveReward();
    }

    /// <summary>Grants the owed hint ("FreeCash" 1), then clears the debt.</summary>
    public void GiveReward()
    {
        if (Preferences.GetInt(PrefKeys.FreeCash) != 1)
        {
            return;
        }
        var hud = Dravok_UIManager.instance;
        if (hud == null)
        {
            // Nothing can show the hint now: it stays owed to the next completed view.
            Log.Warning("A rewarded view completed with no HUD to show the hint; the hint stays owed.");
            return;
        }
        hud.GiveHintReward();
        Preferences.SetInt(PrefKeys.FreeCash, 0);
    }
}
