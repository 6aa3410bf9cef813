using System.Numerics;
using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Game.Effects;

/// <summary>
/// A short jolt of the object it sits on (a camera) plus one device vibration. The decay is taken
/// per frame, so a shake lasts 16 frames at any frame rate and runs while the game is paused.
/// With "Reduce motion" on it only vibrates.
/// </summary>
public class CameraShake : Behaviour
{
    public static CameraShake? instance;

    public bool Shaking;

    private float ShakeDecay;
    private float ShakeIntensity;
    private Vector3 OriginalPos;
    private Quaternion OriginalRot = new(0f, 0f, 0f, 0f);

    // The pose relative to the parent at DoShake. A first-person camera is a child of the walking
    // player: the shake pins its world pose, and once it runs out the camera goes back to its
    // place on the player (the same pose, for a player who stood still).
    private Vector3 _localPosAtShake;
    private Quaternion _localRotAtShake = Quaternion.Identity;

    protected override void Start()
    {
        instance = this;
        Shaking = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void DoShake()
    {
        Device.Vibrate();
        OriginalPos = transform.position;
        OriginalRot = transform.rotation;
        _localPosAtShake = transform.localPosition;
        _localRotAtShake = transform.localRotation;
        ShakeDecay = 0.02f;
        // "Reduce motion" keeps the view still; the vibration stays, it moves nothing on screen.
        ShakeIntensity = PlayerOptions.ReduceMotion.isOn ? 0f : 0.3f;
        Shaking = true;
    }

    // LateUpdate: after the controller has pitched the camera this frame, so the shake's pose is
    // the one drawn.
    protected override void LateUpdate()
    {
        if (ShakeIntensity > 0f)
        {
            transform.position = OriginalPos + GameRandom.insideUnitSphere * ShakeIntensity;
            float r1 = GameRandom.Range(-ShakeIntensity, ShakeIntensity);
            float r2 = GameRandom.Range(-ShakeIntensity, ShakeIntensity);
            float r3 = GameRandom.Range(-ShakeIntensity, ShakeIntensity);
            float r4 = GameRandom.Range(-ShakeIntensity, ShakeIntensity);
            transform.rotation = new Quaternion(
                OriginalRot.X + 0.2f * r1,
                OriginalRot.Y + 0.2f * r2,
                OriginalRot.Z + 0.2f * r3,
                OriginalRot.W + 0.2f * r4);
            ShakeIntensity -= ShakeDecay;
        }
        else if (Shaking)
        {
            Shaking = false;
            transform.localPosition = _localPosAtShake;
            transform.localRotation = _localRotAtShake;
        }
    }

    /// <summary>Asks the level's shake for a jolt; without one it only vibrates, with a warning.</summary>
    public static void Request()
    {
        if (instance != null)
        {
            instance.DoShake();
            return;
        }
        Log.Warning("No camera shake in this level; vibrating only.");
        Device.Vibrate();
    }
}
