using System.Numerics;
using Dravok.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Dravok.Desktop.Rendering;

/// <summary>
/// The scene's lighting shader, loaded from assets/shaders (GLSL 330, else GLSL 100). When neither
/// compiles it logs one warning and hands out Raylib's default shader, which still draws the
/// vertex colours unlit.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string Header330 = "#version 330\n#define ATTRIBUTE in\n#define VARYING_OUT out\n#define FLAT_OUT flat out\n"
        + "#define VARYING_IN in\n#define FLAT_IN flat in\nout vec4 finalColor;\n#define FRAG_COLOR finalColor\n#define TEXTURE texture\n#define TEXEL_FETCH\n";
    private const string Header100 = "#version 100\nprecision highp float;\n#define ATTRIBUTE attribute\n#define VARYING_OUT varying\n"
        + "#define FLAT_OUT varying\n#define VARYING_IN varying\n#define FLAT_IN varying\n#define FRAG_COLOR gl_FragColor\n#define TEXTURE texture2D\n";

    private readonly int _viewPos, _ambient, _fogColor, _fogRange, _spotPos, _spotDir, _spotColor, _spotParams;
    private readonly int _pointCount, _pointPos, _pointColor, _flash, _exposure;

    public Shader shader { get; }

    /// <summary>Side of the square lattice of random values the surface patterns read (texture0).</summary>
    public const int LatticeSize = 256;

    // The random lattice behind the surface patterns, baked once instead of hashed per pixel.
    private Texture2D _lattice;
    private bool _hasLattice;

    // Point lights and spot of the last draw (bit i: point light i, bit 4: the spot), so unchanged sets are not uploaded again.
    private int _drawMask = -1;
    private readonly Vector3[] _drawPositions = new Vector3[LightSet.MaxPoints];
    private readonly Vector4[] _drawColors = new Vector4[LightSet.MaxPoints];
    private LightSet? _frameLights;

    /// <summary>True when the lighting shader runs; false on Raylib's default shader.</summary>
    public bool lit { get; }

    public LitShader(string directory)
    {
        string? vs = null, fs = null;
        try
        {
            vs = File.ReadAllText(Path.Combine(directory, "lit.vs"));
            fs = File.ReadAllText(Path.Combine(directory, "lit.fs"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Scene shader not found in '{directory}' ({e.Message}); drawing unlit.");
        }
        if (vs != null && fs != null && (TryLoad(Header330, vs, fs, out var loaded) || TryLoad(Header100, vs, fs, out loaded)))
        {
            shader = loaded;
            lit = true;
        }
        else
        {
            if (vs != null)
            {
                Log.Warning("Scene shader failed to compile; drawing unlit with the default shader.");
            }
            shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
            unsafe
            {
                var s = shader;
                s.Locs = Rlgl.GetShaderLocsDefault();
                shader = s;
            }
            return;
        }
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _ambient = Raylib.GetShaderLocation(shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        _spotPos = Raylib.GetShaderLocation(shader, "spotPos");
        _spotDir = Raylib.GetShaderLocation(shader, "spotDir");
        _spotColor = Raylib.GetShaderLocation(shader, "spotColor");
        _spotParams = Raylib.GetShaderLocation(shader, "spotParams");
        _pointCount = Raylib.GetShaderLocation(shader, "pointCount");
        _pointPos = Raylib.GetShaderLocation(shader, "pointPos");
        _pointColor = Raylib.GetShaderLocation(shader, "pointColor");
        _flash = Raylib.GetShaderLocation(shader, "flash");
        _exposure = Raylib.GetShaderLocation(shader, "exposure");
        _lattice = LoadLattice();
        _hasLattice = _lattice.Id != 0;
    }

    /// <summary>
    /// The values the patterns' hash gave at integer lattice points (x, y) in 0..255, as bytes,
    /// repeating beyond.
    /// </summary>
    public static byte[] LatticeValues()
    {
        var bytes = new byte[LatticeSize * LatticeSize];
        for (int y = 0; y < LatticeSize; y++)
        {
            for (int x = 0; x < LatticeSize; x++)
            {
                float v = MathF.Sin(x * 127.1f + y * 311.7f) * 43758.5453f;
                v -= MathF.Floor(v);
                bytes[x + y * LatticeSize] = (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
            }
        }
        return bytes;
    }

    /// <summary>
    /// The lattice as the shader reads it: texel (x, y) holds the values at its cell's corners (x, y),
    /// (x+1, y), (x, y+1) and (x+1, y+1) in r, g, b, a, wrapping at the edges, so smooth noise is one
    /// unfiltered read.
    /// </summary>
    public static byte[] LatticeCorners(byte[] values)
    {
        const int mask = LatticeSize - 1;
        var rgba = new byte[values.Length * 4];
        for (int y = 0; y < LatticeSize; y++)
        {
            for (int x = 0; x < LatticeSize; x++)
            {
                int at = (x + y * LatticeSize) * 4;
                int x1 = (x + 1) & mask, y1 = ((y + 1) & mask) * LatticeSize;
                rgba[at] = values[x + y * LatticeSize];
                rgba[at + 1] = values[x1 + y * LatticeSize];
                rgba[at + 2] = values[x + y1];
                rgba[at + 3] = values[x1 + y1];
            }
        }
        return rgba;
    }

    private static unsafe Texture2D LoadLattice()
    {
        var corners = LatticeCorners(LatticeValues());
        fixed (byte* data = corners)
        {
            var image = new Image { Data = data, Width = LatticeSize, Height = LatticeSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            // Point sampling: the GLSL 1.00 path reads texel centres, which must give the texel itself.
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            return texture;
        }
    }

    /// <summary>A material that draws with this shader and its pattern lattice; give it back to <see cref="ReleaseMaterial"/>.</summary>
    public unsafe Material CreateMaterial()
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        if (_hasLattice)
        {
            m.Maps[(int)MaterialMapIndex.Albedo].Texture = _lattice;
        }
        return m;
    }

    /// <summary>Unloads a material of <see cref="CreateMaterial"/>, leaving the shader and lattice to this object.</summary>
    public static unsafe void ReleaseMaterial(Material m)
    {
        m.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        Raylib.UnloadMaterial(m);
    }

    private static unsafe bool TryLoad(string header, string vs, string fs, out Shader shader)
    {
        shader = Raylib.LoadShaderFromMemory(header + vs, header + fs);
        // A failed stage falls back to Raylib's own; the flashlight uniform exists only in ours.
        bool ok = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault() && shader.Locs != null
            && Raylib.GetShaderLocation(shader, "spotParams") >= 0;
        if (!ok && shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault())
        {
            Raylib.UnloadShader(shader);
        }
        return ok;
    }

    /// <summary>Sets the per-frame values; a no-op on the default shader.</summary>
    /// <param name="exposure">Linear gain on the final colour (the square of the brightness shown).</param>
    public void SetFrame(Vector3 eye, Vector3 ambientLinear, Vector3 fogLinear, float fogStart, float fogEnd, LightSet lights, float flashAmount,
        float exposure)
    {
        if (!lit)
        {
            return;
        }
        var s = shader;
        Raylib.SetShaderValue(s, _viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _ambient, ambientLinear, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _fogColor, fogLinear, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(s, _spotPos, lights.spotPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _spotDir, lights.spotDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _spotColor, lights.hasSpot ? lights.spotColor : Vector3.Zero, ShaderUniformDataType.Vec3);
        var spot = lights.hasSpot ? new Vector3(lights.spotRange, lights.spotCosOuter, lights.spotCosInner) : new Vector3(1f, 0.5f, 0.6f);
        Raylib.SetShaderValue(s, _spotParams, spot, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _pointCount, lights.pointCount, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(s, _pointPos, lights.pointPositions.AsSpan(), ShaderUniformDataType.Vec3, LightSet.MaxPoints);
        Raylib.SetShaderValueV(s, _pointColor, lights.pointColors.AsSpan(), ShaderUniformDataType.Vec4, LightSet.MaxPoints);
        Raylib.SetShaderValue(s, _flash, flashAmount, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, _exposure, exposure, ShaderUniformDataType.Float);
        _frameLights = lights;
        _drawMask = -1;
    }

    /// <summary>
    /// Lights the next draw only with the frame's lights that reach its bounds: a point light
    /// within its range of the box, the spot within its range. Uploads only when the set changes.
    /// </summary>
    public void SetDrawBounds(Vector3 min, Vector3 max)
    {
        var lights = _frameLights;
        if (!lit || lights == null)
        {
            return;
        }
        int mask = 0;
        for (int i = 0; i < lights.pointCount; i++)
        {
            float range = lights.pointColors[i].W;
            if (DistanceSquared(lights.pointPositions[i], min, max) < range * range)
            {
                mask |= 1 << i;
            }
        }
        if (lights.hasSpot && DistanceSquared(lights.spotPosition, min, max) < lights.spotRange * lights.spotRange)
        {
            mask |= 1 << LightSet.MaxPoints;
        }
        if (mask == _drawMask)
        {
            return;
        }
        _drawMask = mask;
        int n = 0;
        for (int i = 0; i < lights.pointCount; i++)
        {
            if ((mask & (1 << i)) != 0)
            {
                _drawPositions[n] = lights.pointPositions[i];
                _drawColors[n] = lights.pointColors[i];
                n++;
            }
        }
        var s = shader;
        Raylib.SetShaderValue(s, _pointCount, n, ShaderUniformDataType.Int);
        if (n > 0)
        {
            Raylib.SetShaderValueV(s, _pointPos, _drawPositions.AsSpan(0, n), ShaderUniformDataType.Vec3, n);
            Raylib.SetShaderValueV(s, _pointColor, _drawColors.AsSpan(0, n), ShaderUniformDataType.Vec4, n);
        }
        bool spot = (mask & (1 << LightSet.MaxPoints)) != 0;
        Raylib.SetShaderValue(s, _spotColor, spot ? lights.spotColor : Vector3.Zero, ShaderUniformDataType.Vec3);
    }

    private static float DistanceSquared(Vector3 p, Vector3 min, Vector3 max)
    {
        var d = Vector3.Max(Vector3.Max(min - p, p - max), Vector3.Zero);
        return d.LengthSquared();
    }

    public void Dispose()
    {
        if (lit)
        {
            Raylib.UnloadShader(shader);
        }
        if (_hasLattice)
        {
            Raylib.UnloadTexture(_lattice);
            _hasLattice = false;
        }
    }
}
