using Dravok.Platform;

namespace Dravok.Desktop.Rendering;

/// <summary>Maps material names of renderers to the shader's families, with the per-face colour spread of each.</summary>
public static class SurfaceLooks
{
    private static readonly Dictionary<string, SurfaceKind> Known = new(StringComparer.OrdinalIgnoreCase)
    {
        ["default"] = SurfaceKind.Default,
        ["wall"] = SurfaceKind.Wall,
        ["floor"] = SurfaceKind.Floor,
        ["wood"] = SurfaceKind.Wood,
        ["metal"] = SurfaceKind.Metal,
        ["fabric"] = SurfaceKind.Fabric,
        ["tile"] = SurfaceKind.Tile,
        ["key"] = SurfaceKind.Key,
        ["window"] = SurfaceKind.Window,
        ["skin"] = SurfaceKind.Skin,
        ["glow"] = SurfaceKind.Glow,
        ["ceramic"] = SurfaceKind.Ceramic,
        // Plaster overhead, bare earth or stone outside.
        ["ceiling"] = SurfaceKind.Wall,
        ["ground"] = SurfaceKind.Default,
    };

    // Names already reported, so an unknown material warns once per run, not once per object.
    private static readonly HashSet<string> Reported = new(StringComparer.OrdinalIgnoreCase);

    public static SurfaceKind Parse(string material)
    {
        if (string.IsNullOrEmpty(material))
        {
            return SurfaceKind.Default;
        }
        if (Known.TryGetValue(material, out var kind))
        {
            return kind;
        }
        if (Reported.Add(material))
        {
            Log.Warning($"Unknown material '{material}'; drawing it with the default look.");
        }
        return SurfaceKind.Default;
    }

    /// <summary>How far (as a fraction of the colour) one face may differ from its neighbours.</summary>
    public static float FaceVariation(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Wall => 0.05f,
        SurfaceKind.Floor => 0.08f,
        SurfaceKind.Wood => 0.09f,
        SurfaceKind.Fabric => 0.06f,
        SurfaceKind.Tile => 0.04f,
        SurfaceKind.Metal => 0.03f,
        SurfaceKind.Default => 0.04f,
        _ => 0f,
    };

    /// <summary>Families that stay unlit even without the renderer's emissive flag.</summary>
    public static bool AlwaysEmissive(SurfaceKind kind) => kind == SurfaceKind.Glow;
}
