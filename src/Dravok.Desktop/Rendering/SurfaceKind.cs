namespace Dravok.Desktop.Rendering;

/// <summary>Material families the lighting shader knows; the value travels to the shader as a vertex attribute.</summary>
public enum SurfaceKind
{
    Default = 0,
    Wall = 1,
    Floor = 2,
    Wood = 3,
    Metal = 4,
    Fabric = 5,
    Tile = 6,
    Key = 7,
    Window = 8,
    Skin = 9,
    Glow = 10,
    Ceramic = 11,
}
