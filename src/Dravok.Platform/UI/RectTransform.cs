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
    public (float x, float y, float w, float h) GetCanvasRect() => GetCanvasRect(out _);

    /// <summary>
    /// The rect in canvas reference units and the scale it is drawn at. A rect's own scale is
    /// <see cref="scale"/> times its transform's local scale (what scale tweens animate); it grows
    /// the rect around its centre, wherever its pivot is (a pop stays in place), and carries over
    /// to every child, as the parents' scales do.
    /// </summary>
    public (float x, float y, float w, float h) GetCanvasRect(out Vector2 drawScale)
    {
        var parentRt = transform.parent?.sceneObject.GetComponent<RectTransform>();
        var parentScale = Vector2.One;
        var p = parentRt != null ? parentRt.GetCanvasRect(out parentScale) : (x: 0f, y: 0f, w: Canvas.ReferenceWidth, h: Canvas.ReferenceHeight);
        var local = transform.localScale;
        var own = scale * new Vector2(local.X, local.Y);
        drawScale = parentScale * own;
        float w, h, x, y;
        if (stretch)
        {
            w = p.w - sizeDelta.X * parentScale.X;
            h = p.h - sizeDelta.Y * parentScale.Y;
            x = p.x + (sizeDelta.X / 2f + anchoredPosition.X) * parentScale.X;
            y = p.y + (sizeDelta.Y / 2f + anchoredPosition.Y) * parentScale.Y;
        }
        else
        {
            w = sizeDelta.X * parentScale.X;
            h = sizeDelta.Y * parentScale.Y;
            x = p.x + anchor.X * p.w + anchoredPosition.X * parentScale.X - pivot.X * w;
            y = p.y + anchor.Y * p.h + anchoredPosition.Y * parentScale.Y - pivot.Y * h;
        }
        if (own != Vector2.One)
        {
            x += w * (1f - own.X) / 2f;
            y += h * (1f - own.Y) / 2f;
            w *= own.X;
            h *= own.Y;
        }
        return (x, y, w, h);
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var r = GetCanvasRect();
        return canvasPoint.X >= r.x && canvasPoint.X < r.x + r.w && canvasPoint.Y >= r.y && canvasPoint.Y < r.y + r.h;
    }
}
