using System.Numerics;

namespace Dravok.Platform;

/// <summary>
/// Placement of a UI element inside its parent rect, in canvas reference units (1920x1080,
/// y down). <see cref="anchor"/> is a point of the parent (0..1 each axis), <see cref="pivot"/>
/// the point of this rect that sits at anchor + <see cref="anchoredPosition"/>.
/// A <see cref="stretch"/> rect fills its parent, inset by <see cref="sizeDelta"/> / 2.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 anchor = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);
    public bool stretch;
    public Vector2 scale = Vector2.One;

    /// <summary>The rect in canvas reference units: x, y of the top-left corner, then width and height.</summary>
    public (float x, float y, float w, float h) GetCanvasRect()
    {
        var parentRt = transform.parent?.sceneObject.GetComponent<RectTransform>();
        var p = parentRt != null ? parentRt.GetCanvasRect() : (x: 0f, y: 0f, w: Canvas.ReferenceWidth, h: Canvas.ReferenceHeight);
        float w, h, x, y;
        if (stretch)
        {
            w = p.w - sizeDelta.X;
            h = p.h - sizeDelta.Y;
            x = p.x + sizeDelta.X / 2f + anchoredPosition.X;
            y = p.y + sizeDelta.Y / 2f + anchoredPosition.Y;
        }
        else
        {
            w = sizeDelta.X * scale.X;
            h = sizeDelta.Y * scale.Y;
            x = p.x + anchor.X * p.w + anchoredPosition.X - pivot.X * w;
            y = p.y + anchor.Y * p.h + anchoredPosition.Y - pivot.Y * h;
        }
        return (x, y, w, h);
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var r = GetCanvasRect();
        return canvasPoint.X >= r.x && canvasPoint.X < r.x + r.w && canvasPoint.Y >= r.y && canvasPoint.Y < r.y + r.h;
    }
}
