/*
 * Resolves picture names to GPU textures and remembers each outcome, including failure. The
 * constructor starts painting the splash on a worker thread; TryGet turns the finished pixels into
 * a texture on the caller's thread, which must be the one that owns the GL context. Other names go
 * through LoadFile at their first TryGet. The cache owns its textures until Dispose.
 */
using Dravok.Desktop.Painting;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Desktop.Ui;

/// <summary>
/// Pictures named by <see cref="Image.sprite"/>: "splash" is painted in the background at start-up;
/// any other name is assets/ui/NAME.png, loaded on first use. A missing picture is warned about once
/// and drawn as a plain fill.
/// </summary>
internal sealed class SpriteCache : IDisposable
{
    public const string Splash = "splash";

    private readonly string _folder;
    /// <summary>
    /// A null value records a picture that failed to load, so later frames neither retry it nor
    /// repeat the warning.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Set until the first TryGet after the painting ends; from then on the outcome is in
    /// _textures.
    /// </summary>
    private Task<Pixels>? _splash;

    public SpriteCache(string uiFolder)
    {
        _folder = uiFolder;
        _splash = Task.Run(SplashPicture.Paint);
    }

    /// <summary>
    /// Turns false as soon as the task ends, even by failing and even before the texture is
    /// uploaded.
    /// </summary>
    public bool IsPending(string name) => name == Splash && _splash != null && !_splash.IsCompleted;

    /// <summary>The texture for a name; false while it is being painted, or when there is none.</summary>
    public bool TryGet(string name, out Texture2D texture)
    {
        if (_textures.TryGetValue(name, out var known))
        {
            texture = known.GetValueOrDefault();
            return known.HasValue;
        }
        texture = default;
        if (name == Splash)
        {
            // Nothing is stored while the painting runs, so a later call asks again.
            if (_splash is not { IsCompleted: true })
            {
                return false;
            }
            // Result would rethrow a failed task's exception, so success is checked first.
            var loaded = _splash.IsCompletedSuccessfully ? Upload(_splash.Result) : null;
            if (loaded == null)
            {
                Log.Warning($"The splash picture could not be painted: {_splash.Exception?.GetBaseException().Message}");
            }
            _splash = null;
            _textures[name] = loaded;
            texture = loaded.GetValueOrDefault();
            return loaded.HasValue;
        }
        var tex = LoadFile(name);
        _textures[name] = tex;
        texture = tex.GetValueOrDefault();
        return tex.HasValue;
    }

    private Texture2D? LoadFile(string name)
    {
        // The name becomes part of a path, so separators and ".." are refused to stay inside the
        // folder; "../x" fails, and so does "a..b".
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            Log.Warning($"Picture name '{name}' is not a plain file name; drawing a plain fill.");
            return null;
        }
        string path = Path.Combine(_folder, name + ".png");
        if (!File.Exists(path))
        {
            Log.Warning($"Picture '{name}' not found at {path}; drawing a plain fill.");
            return null;
        }
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warning($"Picture '{path}' could not be read; drawing a plain fill.");
            return null;
        }
        var tex = Raylib.LoadTextureFromImage(image);
        // The texture has its own copy in GPU memory, so the pixels in main memory can go.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    private static Texture2D? Upload(Pixels pixels)
    {
        var image = pixels.ToImage();
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            if (t.HasValue)
            {
                Raylib.UnloadTexture(t.Value);
            }
        }
        _textures.Clear();
    }
}
