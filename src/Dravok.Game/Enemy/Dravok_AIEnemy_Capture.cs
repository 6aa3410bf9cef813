using Dravok.Platform;

namespace Dravok.Game.Enemy;

public partial class Dravok_AIEnemy
{
    private void CaptureHandOff()
    {
        Log.Info("Vezov captured the player.");
    }
}
