using System.Numerics;

namespace Dravok.Platform;

public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    /// <summary>A flat quad in the local XY plane facing -Z... see the renderer; used for windows, posters, overlays.</summary>
    Quad,
}

/// <summary>
/// What the front end draws for an object: a primitive of <see cref="size"/> (local units, before
/// the object's scale) centred at <see cref="center"/>, in a material colour. Static renderers
/// never move after the scene is built, so the front end may merge them into a few meshes.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public MeshShape shape = MeshShape.Box;
    public Vector3 size = Vector3.One;
    public Vector3 center;
    public UiColor color = UiColor.White;

    /// <summary>Material family name for the renderer ("wall", "floor", "wood", "metal", "key", "skin", "glow"...).</summary>
    public string material = "default";

    /// <summary>Emissive objects ignore the lighting (eyes, lightning windows, lamps).</summary>
    public bool emissive;
    public bool isStatic;
}
