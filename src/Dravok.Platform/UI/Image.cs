namespace Dravok.Platform;

/// <summary>A filled rect, optionally showing a named picture (the front end loads or paints it).</summary>
public sealed class Image : Behaviour
{
    public UiColor color = UiColor.White;

    /// <summary>Name of a picture the front end knows (a file under assets/ or a painted one), or null for a plain fill.</summary>
    public string? sprite;

    /// <summary>Part of the picture shown, in 0..1 of its width and height (x, y, w, h); all of it by default.</summary>
    public (float x, float y, float w, float h) uvRect = (0f, 0f, 1f, 1f);

    /// <summary>Corner rounding, 0 (square) to 1 (fully round ends).</summary>
    public float roundness;

    /// <summary>Outline width in reference units; 0 for none.</summary>
    public float outline;
    public UiColor outlineColor = UiColor.White;

    /// <summary>False for pure decoration: the pointer passes through.</summary>
    public bool raycastTarget = true;
}
