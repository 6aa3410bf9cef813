namespace Dravok.Platform;

/// <summary>
/// The look control of the player's view. Its smoothing, 0 (raw) to 1 (very smooth), is what the
/// HUD slider sets; the first-person controller reads it every frame.
/// </summary>
public sealed class TouchTrackpad : Behaviour
{
    public float touchSmoothing = 0.3f;
}
