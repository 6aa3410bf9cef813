namespace Dravok.Platform;

/// <summary>Root of a UI tree. Everything below it is laid out at 1920x1080 and scaled to the window.</summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Canvases draw in rising order; higher ones take the pointer first.</summary>
    public int sortingOrder;
}
