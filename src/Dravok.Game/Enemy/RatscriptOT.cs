using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Game.Enemy;

/// <summary>
/// A rat spot that is certain on the first level start after a new game ("OneTime" still 0) and
/// then present in 40 % of loads, like <see cref="Ratscript"/>.
/// </summary>
public class RatscriptOT : Behaviour
{
    protected override void Start()
    {
        if (Preferences.GetInt(PrefKeys.OneTime) == 0)
        {
            Preferences.SetInt(PrefKeys.OneTime, 1);
            return;
        }
        RatSpawnDraw.Run(this);
    }

    protected override void OnTriggerEnter(Collider other) => RatSpawnDraw.OnEntry(this, other);
}
