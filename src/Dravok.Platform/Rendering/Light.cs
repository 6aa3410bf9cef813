namespace Dravok.Platform;

public enum LightType
{
    Point,
    Spot,
}

/// <summary>A light the front end's shader takes into account (the flashlight is a spot on the camera).</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Point;
    public UiColor color = UiColor.White;
    public float intensity = 1f;

    /// <summary>Reach in scene units.</summary>
    public float range = 10f;

    /// <summary>Full cone angle of a spot, in degrees.</summary>
    public float spotAngle = 40f;
}
