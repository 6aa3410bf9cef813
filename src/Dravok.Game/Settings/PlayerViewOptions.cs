using Dravok.Platform;

namespace Dravok.Game.Settings;

/// <summary>
/// Puts the player's look options on the player's controller, its camera and its trackpad each
/// frame, so a change on the options screen (or the pause panel's slider) shows at once.
/// </summary>
public sealed class PlayerViewOptions : Behaviour
{
    public FirstPersonController? controller;
    public Camera? playerCamera;
    public TouchTrackpad? trackpad;

    /// <summary>The pause panel's smoothing slider, kept showing the option when the options screen changes it.</summary>
    public Slider? smoothingSlider;

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    public void Apply()
    {
        if (controller != null)
        {
            controller.lookSensitivity = PlayerOptions.MouseSensitivity.value / 100f;
            controller.stickSensitivity = PlayerOptions.GamepadSensitivity.value / 100f;
            controller.invertY = PlayerOptions.InvertY.isOn;
            if (trackpad == null)
            {
                trackpad = controller.trackpad;
            }
        }
        if (playerCamera != null)
        {
            playerCamera.fieldOfView = PlayerOptions.FieldOfView.value;
        }
        float smoothing = PlayerOptions.LookSmoothing.value / 1000f;
        if (trackpad != null)
        {
            trackpad.touchSmoothing = smoothing;
        }
        smoothingSlider?.SetValueWithoutNotify(smoothing);
    }
}
