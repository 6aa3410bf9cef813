using System.Numerics;

namespace Dravok.Platform;

/// <summary>Primitive shapes, each filling the box of the renderer's size around its centre.</summary>
public enum MeshShape
{
    Box,

    /// <summary>An ellipsoid with the size as its diameters.</summary>
    Sphere,

    /// <summary>Axis along local Y: size.y long, size.x and size.z across.</summary>
    Cylinder,

    /// <summary>Axis along local Y, size.y long in all; its round caps keep the radius of half the smaller of size.x and size.z.</summary>
    Capsule,

    /// <summary>A flat size.x by size.y quad in the local XY plane, seen from both sides (size.z is ignored); windows, posters, overlays.</summary>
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

    /// <summary>
    /// Material family: "wall", "ceiling", "floor", "wood", "metal", "fabric", "tile", "ceramic", "key",
    /// "window", "skin", "glow", "ground" or "default"; another name draws as "default" with one warning.
    /// </summary>
    public string material = "default";

    /// <summary>Emissive objects ignore the lighting (eyes, lightning windows, lamps).</summary>
    public bool emissive;
    public bool isStatic;
}
