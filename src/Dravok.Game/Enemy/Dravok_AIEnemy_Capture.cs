/*
 * Passes a finished capture to the level's HUD through PlayerCapture, or only logs a warning when
 * no live HUD is there.
 */
using Dravok.Game.Flow;
using Dravok.Game.Hud;
using Dravok.Platform;

namespace Dravok.Game.Enemy;

public partial class Dravok_AIEnemy
{
    private static void CaptureHandOff()
    {
        var hud = Dravok_UIManager.instance;
        if (hud == null || hud.sceneObject.destroyed)
        {
            Log.Warning("Vezov captured the player, but the level has no HUD to count it.");
            return;
        }
        hud.PlayerCapture();
    }
}
