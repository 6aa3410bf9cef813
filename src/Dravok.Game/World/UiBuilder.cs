using System.Numerics;
using Dravok.Game.Effects;
using Dravok.Platform;

namespace Dravok.Game.World;

/// <summary>
/// Puts UI trees together in canvas reference units (1920x1080, y down). Rects are placed by an
/// anchor of the parent that is also their own pivot: (0, 0) places the top-left corner, (0.5, 0.5)
/// the centre, (1, 1) the bottom-right corner, each offset by the position.
/// </summary>
public static partial class UiBuilder
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    public static SceneObject Canvas(string name, int sortingOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var rt = o.AddComponent<RectTransform>();
        rt.stretch = true;
        rt.sizeDelta = Vector2.Zero;
        return o;
    }

    /// <summary>An empty rect, to group and place its children.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true) =>
        Rect(parent, name, anchor, anchor, position, size, active);

    /// <summary>An empty rect whose own <paramref name="pivot"/> sits at the parent's <paramref name="anchor"/> plus the position.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, bool active = true)
    {
        var o = new SceneObject(name, parent, active);
        var rt = o.AddComponent<RectTransform>();
        rt.anchor = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return o;
    }

    /// <summary>A rect filling its parent, shrunk by <paramref name="inset"/> on every side (grown when negative).</summary>
    public static SceneObject Stretch(SceneObject parent, string name, float inset = 0f, bool active = true)
    {
        var o = new SceneObject(name, parent, active);
        var rt = o.AddComponent<RectTransform>();
        rt.stretch = true;
        rt.sizeDelta = new Vector2(inset * 2f, inset * 2f);
        return o;
    }

    public static Image Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, UiColor color, bool active = true)
    {
        var image = Rect(parent, name, anchor, position, size, active).AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>A full-parent fill; it takes the pointer, so whatever lies under it cannot be clicked.</summary>
    public static Image Fill(SceneObject parent, string name, UiColor color, bool active = true)
    {
        var image = Stretch(parent, name, 0f, active).AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>An image on <paramref name="o"/> itself; with <paramref name="blocksPointer"/> off the pointer passes through it.</summary>
    public static Image Paint(SceneObject o, UiColor color, float roundness = 0f, float outline = 0f, UiColor? outlineColor = null,
        bool blocksPointer = true)
    {
        var image = o.AddComponent<Image>();
        image.color = color;
        image.roundness = roundness;
        image.outline = outline;
        image.outlineColor = outlineColor ?? TextBright.WithAlpha(0.35f);
        image.raycastTarget = blocksPointer;
        return image;
    }

    /// <summary>
    /// Makes <paramref name="panel"/> a dialog: a scrim over the screen (it takes the pointer) and a
    /// framed box in the middle, which is returned for the dialog's contents.
    /// </summary>
    public static SceneObject Dialog(SceneObject panel, Vector2 boxSize, UiColor scrim, UiColor edge)
    {
        Fill(panel, "Scrim", scrim);
        var box = Box(panel, "Dialog", Center, Vector2.Zero, boxSize, PanelFill);
        box.roundness = 0.06f;
        box.outline = 2f;
        box.outlineColor = edge;
        return box.sceneObject;
    }

    /// <summary>A plain decoration that the pointer passes through.</summary>
    public static Image Decor(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, UiColor color)
    {
        var image = Box(parent, name, anchor, position, size, color);
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, UiColor color, TextAlign alignment = TextAlign.Left, bool bold = false, bool active = true)
    {
        var label = Rect(parent, name, anchor, position, size, active).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.bold = bold;
        return label;
    }

    /// <summary>A button with its face and its label; handlers are added with <see cref="On"/>.</summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        ButtonStyle style = ButtonStyle.Normal, TextAlign alignment = TextAlign.Center, float fontSize = 34f, Vector2? pivot = null,
        float roundness = 0.12f)
    {
        var o = Rect(parent, name, anchor, pivot ?? anchor, position, size);
        var face = o.AddComponent<Image>();
        face.roundness = roundness;
        face.outline = 2f;
        switch (style)
        {
            case ButtonStyle.Primary:
                // Marked by its red edge and a barely warmer face, not by a fill that reads as the focus.
                face.color = UiColor.Lerp(ButtonFace, AccentDeep, 0.3f);
                face.outlineColor = Accent;
                break;
            case ButtonStyle.Quiet:
                face.color = ButtonFace.WithAlpha(0.55f);
                face.outlineColor = Edge.WithAlpha(0.6f);
                break;
            default:
                face.color = ButtonFace;
                face.outlineColor = Edge;
                break;
        }
        var button = o.AddComponent<Button>();
        // Hover and click pops; the pulse is the first handler, so it shows whatever the others do.
        button.AddListener(o.AddComponent<UiPop>().Pulse);
        var text = Stretch(o, "Label").AddComponent<Text>();
        text.text = label;
        text.fontSize = fontSize;
        text.bold = true;
        text.color = style == ButtonStyle.Primary ? TextBright : TextBody;
        text.alignment = alignment;
        text.wrap = false;
        if (alignment == TextAlign.Left)
        {
            // Room for the highlight bar at the left edge.
            text.GetComponent<RectTransform>()!.sizeDelta = new Vector2(64f, 0f);
        }
        return button;
    }

    /// <summary>Appends handlers to a button, in the order they run.</summary>
    public static Button On(this Button button, params Action[] handlers)
    {
        button.onClick.AddRange(handlers);
        return button;
    }

    public static Action Show(SceneObject target) => () => target.SetActive(true);

    public static Action Hide(SceneObject target) => () => target.SetActive(false);

    /// <summary>
    /// A lit frame with a bar at the left edge, laid over <paramref name="target"/>; hidden until
    /// the game shows it.
    /// </summary>
    public static SceneObject Highlight(SceneObject target, string name, bool active = false)
    {
        var frame = Stretch(target, name, -6f, active);
        var image = frame.AddComponent<Image>();
        image.color = Accent.WithAlpha(0.10f);
        image.outline = 3f;
        image.outlineColor = Accent;
        image.roundness = 0.12f;
        image.raycastTarget = false;
        float height = target.GetComponent<RectTransform>()!.sizeDelta.Y;
        Decor(frame, "Bar", TopLeft, new Vector2(14f, 18f), new Vector2(8f, height - 24f), Accent);
        return frame;
    }

    /// <summary>Makes <paramref name="root"/> a screen that keeps the keyboard focus; Esc clicks <paramref name="backButton"/>.</summary>
    public static UiPanel Panel(SceneObject root, Button? backButton, Button? firstSelected)
    {
        var panel = root.AddComponent<UiPanel>();
        panel.backButton = backButton;
        panel.firstSelected = firstSelected;
        return panel;
    }
}
