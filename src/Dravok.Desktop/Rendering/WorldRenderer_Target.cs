/*
 * Holds one off-screen render texture: EnsureTarget keeps it while the requested size matches and
 * otherwise frees and reloads it, with _hasTarget telling whether _target is live.
 */
using Raylib_cs;

namespace Dravok.Desktop.Rendering;

/// <summary>The off-screen target of the scaled quality levels, remade when its size changes.</summary>
public sealed partial class WorldRenderer
{
    private RenderTexture2D _target;
    private bool _hasTarget;

    private void EnsureTarget(int width, int height)
    {
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return;
        }
        // Frees the old texture before the field is overwritten, which would leak it.
        ReleaseTarget();
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    private void ReleaseTarget()
    {
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
    }
}
