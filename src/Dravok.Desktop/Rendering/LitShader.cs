using System.Numerics;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Desktop.Rendering;

/// <summary>
/// The scene's lighting shader, loaded from assets/shaders (GLSL 330, else GLSL 100). When neither
/// compiles it logs one warning and hands out Raylib's default shader, which still draws the
/// vertex colours unlit.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string Header330 = "#version 330\n#define ATTRIBUTE in\n#define VARYING_OUT out\n#define FLAT_OUT flat out\n"
        + "#define VARYING_IN in\n#define FLAT_IN flat in\nout vec4 finalColor;\n#define FRAG_COLOR finalColor\n";
    private const string Header100 = "#version 100\nprecision highp float;\n#define ATTRIBUTE attribute\n#define VARYING_OUT varying\n"
        + "#define FLAT_OUT varying\n#define VARYING_IN varying\n#define FLAT_IN varying\n#define FRAG_COLOR gl_FragColor\n";

    private readonly int _viewPos, _ambient, _fogColor, _fogRange, _spotPos, _spotDir, _spotColor, _spotParams;
    private readonly int _pointCount, _pointPos, _pointColor, _flash, _exposure;

    public Shader shader { get; }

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
    }

    public void Dispose()
    {
        if (lit)
        {
            Raylib.UnloadShader(shader);
        }
    }
}
