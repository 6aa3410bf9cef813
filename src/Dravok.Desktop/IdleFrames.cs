using Dravok.Desktop.Rendering;
using Dravok.Desktop.Ui;
using Dravok.Platform;

namespace Dravok.Desktop;

/// <summary>
/// Decides whether a frame may be left undrawn: the world is paused on its copy (or absent) and
/// the UI hashes as it did in the last frame drawn. The window then only polls input and waits
/// out the frame, so a menu or pause screen that nothing changes costs almost nothing, and the
/// first change is drawn in the very next frame. A still screen is drawn again now and then all
/// the same (<see cref="Refresh"/>), in case the window system lost its contents.
/// </summary>
internal sealed class IdleFrames
{
    public const double Refresh = 0.25;

    private long _lastSignature;
    private double _lastDrawn = double.NegativeInfinity;

    /// <summary>Frames left undrawn so far (a diagnostic).</summary>
    public int skipped { get; private set; }

    /// <summary>
    /// True when the frame at <paramref name="now"/> (seconds) would look exactly like the last one
    /// drawn and may be left undrawn; false (the caller draws it) otherwise or when <paramref name="mustDraw"/>.
    /// </summary>
    public bool CanSkip(WorldRenderer world, UiRenderer ui, in Letterbox box, double now, bool mustDraw)
    {
        bool worldSame = world.Unchanged(Camera.main, box.screenWidth, box.screenHeight);
        long signature = worldSame ? ui.Signature(box) : 0;
        if (!mustDraw && worldSame && signature == _lastSignature && now - _lastDrawn < Refresh)
        {
            skipped++;
            return true;
        }
        _lastSignature = signature;
        _lastDrawn = now;
        return false;
    }
}
