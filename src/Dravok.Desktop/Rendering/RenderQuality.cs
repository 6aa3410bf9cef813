namespace Dravok.Desktop.Rendering;

/// <summary>What a renderer quality level means on the desktop.</summary>
/// <param name="renderScale">Fraction of the window resolution the 3D view is drawn at before it is upscaled.</param>
/// <param name="msaa">Whether the window asks for 4x multisampling (granted only where the GL driver allows it).</param>
/// <param name="drawDistance">Scene units beyond which nothing is drawn; fog is full there at the latest.</param>
public readonly record struct RenderQuality(float renderScale, bool msaa, float drawDistance)
{
    private static readonly RenderQuality[] Levels =
    {
        new(0.6f, false, 14f),
        new(0.85f, false, 22f),
        new(1f, true, 32f),
    };

    /// <summary>The settings of a level; a level outside 0-2 gets those of level 1.</summary>
    public static RenderQuality For(int level) => level >= 0 && level < Levels.Length ? Levels[level] : Levels[1];
}
