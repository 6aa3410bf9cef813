/*
 * Makes HUD elements by creating a scene object under a parent and adding the components it needs.
 * The helpers build on each other: Centred goes through Rect, Label through Centred, and a button
 * is a rect with a fill, a click component and a label. Dialog combines a full-screen shade with a
 * centred box. The colours at the top are the shared defaults.
 */
using System.Numerics;
using Dravok.Game.World;
using Dravok.Platform;
using static Dravok.Game.World.UiBuilder;

namespace Dravok.Game.Hud;

/// <summary>Small builders for the HUD's rects, labels and buttons, in 1920x1080 reference units.</summary>
public static partial class HudBuilder
{
    // The menu's look, so the HUD reads as the same game; brass marks keys and locks.
    internal static readonly UiColor Ink = UiBuilder.TextBright;
    internal static readonly UiColor DimInk = UiBuilder.TextDim;
    internal static readonly UiColor Blood = UiBuilder.Accent;
    /// <summary>
    /// The one colour set here; the others are taken from UiBuilder and follow a change made there.
    /// </summary>
    internal static readonly UiColor Brass = UiColor.FromHex(0xD9A441);
    internal static readonly UiColor PanelFill = UiBuilder.PanelFill;
    internal static readonly UiColor ButtonFill = UiBuilder.ButtonFace;
    internal static readonly UiColor Shade = UiBuilder.Scrim;


    /// <summary>
    /// Takes the name before the parent, the reverse of UiBuilder.Rect, so check the argument order
    /// when moving a call between the two.
    /// </summary>
    private static SceneObject Rect(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, bool active = true) =>
        UiBuilder.Rect(parent, name, anchor, pivot, position, size, active);

    private static SceneObject Centred(string name, SceneObject parent, Vector2 position, Vector2 size, bool active = true) =>
        Rect(name, parent, Center, Center, position, size, active);

    private static SceneObject FullScreen(string name, SceneObject parent, bool active = true)
    {
        var o = new SceneObject(name, parent, active);
        var rt = o.AddComponent<RectTransform>();
        rt.stretch = true;
        // With stretch on, a zero size delta leaves no margin, so the rect matches its parent.
        rt.sizeDelta = Vector2.Zero;
        return o;
    }

    private static Image Fill(SceneObject o, UiColor color, float roundness = 0f, float outline = 0f, UiColor? outlineColor = null, bool blocksPointer = true)
    {
        var image = o.AddComponent<Image>();
        image.color = color;
        image.roundness = roundness;
        image.outline = outline;
        // A colour cannot be a compile-time default, so null stands for the standard outline, Ink
        // at 35 % opacity.
        image.outlineColor = outlineColor ?? Ink.WithAlpha(0.35f);
        image.raycastTarget = blocksPointer;
        return image;
    }

    /// <summary>
    /// Position is measured from the parent's centre, and a null colour means Ink.
    /// </summary>
    private static Text Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize,
        UiColor? color = null, bool bold = false, TextAlign align = TextAlign.Center, bool active = true)
    {
        var o = Centred(name, parent, position, size, active);
        var label = o.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Ink;
        label.bold = bold;
        label.alignment = align;
        return label;
    }

    private static Button MakeButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 pivot, Vector2 position,
        Vector2 size, float fontSize = 40f, float roundness = 0.12f, params Action[] handlers)
    {
        var o = Rect(name, parent, anchor, pivot, position, size);
        Fill(o, ButtonFill, roundness, 2f, UiBuilder.Edge);
        var button = o.AddComponent<Button>();
        // Handlers are added in the order given; with none, the button is built without a
        // listener.
        foreach (var h in handlers)
        {
            button.AddListener(h);
        }
        // The label is as large as the button and does not wrap, so a long caption stays on one
        // line. KeyCap finds it by the name "Label".
        var label = Label(o, "Label", caption, Vector2.Zero, size, fontSize, UiBuilder.TextBody, bold: true);
        label.wrap = false;
        return button;
    }

    private static Button CentredButton(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, params Action[] handlers) =>
        MakeButton(parent, name, caption, Center, Center, position, size, 40f, 0.12f, handlers);

    /// <summary>A dimmed full-screen panel with a framed box in its middle; returns the panel and the box.</summary>
    private static (SceneObject panel, SceneObject box) Dialog(SceneObject parent, string name, Vector2 boxSize, UiColor? shade = null, bool active = false)
    {
        // Show or hide the returned panel, which carries the box with it, and put content in the
        // box. The shade takes pointer input across the whole screen, so controls behind an open
        // dialog are not clicked.
        var panel = FullScreen(name, parent, active);
        Fill(panel, shade ?? Shade);
        var box = Centred("Box", panel, Vector2.Zero, boxSize);
        Fill(box, PanelFill, 0.06f, 2f, Brass.WithAlpha(0.45f));
        return (panel, box);
    }
}
