/*
 * Turns the active canvases into Raylib draw calls. Prepare starts the font and splash work on
 * worker threads, and the constructor collects the fonts on the window's thread, where textures
 * can be made. Draw walks each canvas with DrawTree, which hands every active object that has a
 * RectTransform to DrawElement; that maps its canvas rectangle to window pixels for the image,
 * slider and text steps. Pictures come from the SpriteCache, which may have no texture for a name
 * yet, so the image steps have fallbacks. The renderer owns the cache and both fonts until
 * Dispose.
 */
using System.Numerics;
using Dravok.Platform;
using Raylib_cs;
using Image = Dravok.Platform.Image;

namespace Dravok.Desktop.Ui;

/// <summary>
/// Draws every active canvas, lowest sortingOrder first, each tree in child order (inactive
/// subtrees skipped), scaled into the window's letterbox. On one object the image goes first,
/// then a slider, then the text; a focused button's ring goes over its children.
/// </summary>
internal sealed partial class UiRenderer : IDisposable
{
    /// <summary>Width of the keyboard focus ring and its gap from the control, in reference units.</summary>
    private const float FocusRing = 4f;
    private const float FocusGap = 6f;

    private static readonly Color Bars = new((byte)0, (byte)0, (byte)0, (byte)255);
    private static readonly UiColor FocusColour = new(1f, 0.82f, 0.5f);
    private static readonly UiColor PendingFill = new(0.02f, 0.02f, 0.035f);

    /// <summary>
    /// Kept as a field so that Draw passes the same list each time instead of allocating one.
    /// </summary>
    private readonly List<Canvas> _canvases = new();
    private readonly SpriteCache _sprites;
    private readonly UiFont _regular;
    private readonly UiFont _bold;

    /// <summary>
    /// What can be made before the window exists: the fonts rasterized and the splash painted on
    /// worker threads, started by <see cref="Prepare"/> so they overlap the window's opening.
    /// </summary>
    public sealed record Preparation(Task<UiFont.Pixels> regular, Task<UiFont.Pixels> bold, SpriteCache sprites);

    /// <summary>
    /// All three pieces of work are already running when this returns: both font tasks are started
    /// here, and the SpriteCache constructor starts the splash.
    /// </summary>
    public static Preparation Prepare(string assetsFolder) => new(
        UiFont.Prepare(Path.Combine(assetsFolder, "fonts", "DejaVuSans.ttf")),
        UiFont.Prepare(Path.Combine(assetsFolder, "fonts", "DejaVuSans-Bold.ttf")),
        new SpriteCache(Path.Combine(assetsFolder, "ui")));

    /// <summary>
    /// Prepares and waits in one go, so the window must already be open and the font work overlaps
    /// nothing but itself.
    /// </summary>
    public UiRenderer(string assetsFolder) : this(Prepare(assetsFolder))
    {
    }

    /// <summary>Finishes a preparation on the window's thread (waiting for what is still running).</summary>
    public UiRenderer(Preparation prepared)
    {
        // Blocks until the rasterizing is done, then makes the GL texture, which needs an open
        // window. A font file that is missing or unreadable arrives here as a result with a
        // problem, and Upload answers it with the built-in font.
        _regular = UiFont.Upload(prepared.regular.GetAwaiter().GetResult());
        _bold = UiFont.Upload(prepared.bold.GetAwaiter().GetResult());
        // The splash is not waited for; DrawImage paints a dark fill until it is ready. From here
        // on Dispose frees the cache.
        _sprites = prepared.sprites;
    }

    /// <summary>True while a picture is still being painted in the background (the splash), so a screenshot would miss it.</summary>
    public bool picturesPending => _sprites.IsPending(SpriteCache.Splash);

    public void Draw(in Letterbox box)
    {
        Canvas.GetActiveSorted(_canvases);
        foreach (var c in _canvases)
        {
            DrawTree(c.sceneObject, box);
        }
        DrawBars(box);
    }

    /// <summary>Black bars outside the 16:9 area; drawn last so UI sliding in from off-canvas stays hidden.</summary>
    private static void DrawBars(in Letterbox box)
    {
        // Rounded down so that a bar does not cover a column or row of the picture: an offset of
        // 10.6 gives a bar of 10 pixels, and one below 1 gives none.
        int left = (int)MathF.Floor(box.offsetX);
        int top = (int)MathF.Floor(box.offsetY);
        if (left > 0)
        {
            Raylib.DrawRectangle(0, 0, left, box.screenHeight, Bars);
            // Starts that many pixels before the right edge; the extra pixel of width runs past
            // the window and is clipped.
            Raylib.DrawRectangle(box.screenWidth - left, 0, left + 1, box.screenHeight, Bars);
        }
        if (top > 0)
        {
            Raylib.DrawRectangle(0, 0, box.screenWidth, top, Bars);
            Raylib.DrawRectangle(0, box.screenHeight - top, box.screenWidth, top + 1, Bars);
        }
    }

    /// <summary>
    /// Recursive and depth first: an object is drawn before its children, so children and later
    /// siblings land on top. An object without a RectTransform draws nothing itself, but its
    /// children are still visited.
    /// </summary>
    private void DrawTree(SceneObject o, in Letterbox box)
    {
        if (!o.activeSelf)
        {
            return;
        }
        var rt = o.GetComponent<RectTransform>();
        if (rt != null)
        {
            DrawElement(o, rt, box);
        }
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            DrawTree(t.GetChild(i).sceneObject, box);
        }
        // The ring goes over the button's own children (labels, highlight frames).
        var button = rt != null ? o.GetComponent<Button>() : null;
        if (rt != null && button != null && button.enabled && button.focused)
        {
            var r = rt.GetCanvasRect();
            // Canvas units become window pixels by scaling and then adding the letterbox offset:
            // with scale 1.5 and offsetX 240, an x of 100 lands at 390.
            var screen = new Rectangle(box.offsetX + r.x * box.scale, box.offsetY + r.y * box.scale, r.w * box.scale, r.h * box.scale);
            var image = o.GetComponent<Image>();
            // The ring takes its corner rounding from the button's image and is square when there
            // is none.
            DrawFocusRing(screen, image != null ? image.roundness : 0f, box.scale);
        }
    }

    private void DrawElement(SceneObject o, RectTransform rt, in Letterbox box)
    {
        var r = rt.GetCanvasRect(out var drawScale);
        var screen = new Rectangle(box.offsetX + r.x * box.scale, box.offsetY + r.y * box.scale, r.w * box.scale, r.h * box.scale);
        var button = o.GetComponent<Button>();
        if (button != null && !button.enabled)
        {
            // A disabled button counts as no button, so its image keeps its plain colour and the
            // pointer highlight below is skipped.
            button = null;
        }
        var image = o.GetComponent<Image>();
        bool visibleImage = false;
        if (image != null && image.enabled)
        {
            visibleImage = DrawImage(image, screen, button, box.scale);
        }
        var raw = o.GetComponent<RawImage>();
        if (raw != null && raw.enabled)
        {
            // Uses |= so that a transparent raw image does not undo a visible image drawn just
            // before.
            visibleImage |= DrawRawImage(raw, screen);
        }
        if (button != null && !visibleImage && (button.hovered || button.pressedVisual))
        {
            // A button without a visible picture of its own still answers the pointer.
            Raylib.DrawRectangleRec(screen, ToColor(UiColor.White.WithAlpha(button.pressedVisual ? 0.04f : 0.1f)));
        }
        var slider = o.GetComponent<Slider>();
        if (slider != null && slider.enabled)
        {
            DrawSlider(slider, screen, box.scale);
        }
        var text = o.GetComponent<Text>();
        if (text != null && text.enabled)
        {
            // Text gets the unscaled canvas rectangle together with drawScale and the letterbox,
            // not the pixel rectangle the other steps use.
            DrawText(text, drawScale, r, box);
        }
    }

    /// <returns>True when something visible was drawn.</returns>
    private bool DrawImage(Image image, Rectangle screen, Button? button, float scale)
    {
        var colour = button != null ? ButtonTint(image.color, button) : image.color;
        bool drawn = false;
        // Three cases in order: a ready texture, a picture still being painted, and a plain fill
        // for an image with no sprite or one that could not be loaded.
        if (image.sprite != null && _sprites.TryGet(image.sprite, out var tex))
        {
            var uv = image.uvRect;
            // uvRect is in fractions of the texture, while Raylib wants texels: x 0.5 on a texture
            // 512 wide gives 256.
            var src = new Rectangle(uv.x * tex.Width, uv.y * tex.Height, uv.w * tex.Width, uv.h * tex.Height);
            Raylib.DrawTexturePro(tex, src, screen, Vector2.Zero, 0f, ToColor(colour));
            // An alpha of 0.02 or less counts as invisible, which lets DrawElement add its own
            // pointer highlight to a button with a see-through image.
            drawn = colour.a > 0.02f;
        }
        else if (image.sprite != null && _sprites.IsPending(image.sprite))
        {
            // Still being painted (the first frames of the splash): dark rather than a flash of the tint.
            Raylib.DrawRectangleRec(screen, ToColor(PendingFill.WithAlpha(colour.a)));
            drawn = colour.a > 0.02f;
        }
        else if (colour.a > 0f)
        {
            if (image.roundness > 0f)
            {
                Raylib.DrawRectangleRounded(screen, Math.Clamp(image.roundness, 0f, 1f), 0, ToColor(colour));
            }
            else
            {
                Raylib.DrawRectangleRec(screen, ToColor(colour));
            }
            drawn = colour.a > 0.02f;
        }
        if (image.outline > 0f)
        {
            // At least one pixel, so a thin outline does not vanish in a small window.
            float thick = MathF.Max(1f, image.outline * scale);
            DrawOutline(screen, image.roundness, thick, image.outlineColor);
            drawn = true;
        }
        return drawn;
    }

    /// <summary>
    /// Like DrawImage but without tint, outline or dark pending fill: a name with no texture, for
    /// whatever reason, gives a fill in the raw image's colour. The result depends on the alpha
    /// alone.
    /// </summary>
    private bool DrawRawImage(RawImage raw, Rectangle screen)
    {
        if (raw.texture != null && _sprites.TryGet(raw.texture, out var tex))
        {
            Raylib.DrawTexturePro(tex, new Rectangle(0f, 0f, tex.Width, tex.Height), screen, Vector2.Zero, 0f, ToColor(raw.color));
        }
        else if (raw.color.a > 0f)
        {
            Raylib.DrawRectangleRec(screen, ToColor(raw.color));
        }
        return raw.color.a > 0.02f;
    }

    private static void DrawOutline(Rectangle screen, float roundness, float thick, UiColor colour)
    {
        if (roundness > 0f)
        {
            Raylib.DrawRectangleRoundedLinesEx(screen, Math.Clamp(roundness, 0f, 1f), 0, thick, ToColor(colour));
        }
        else
        {
            Raylib.DrawRectangleLinesEx(screen, thick, ToColor(colour));
        }
    }

    private static void DrawFocusRing(Rectangle screen, float roundness, float scale)
    {
        float gap = FocusGap * scale;
        // Moves out by the gap on each side, hence twice the gap in size: at scale 0.5 the gap is
        // 3 pixels and the ring 2 thick.
        var ring = new Rectangle(screen.X - gap, screen.Y - gap, screen.Width + 2f * gap, screen.Height + 2f * gap);
        DrawOutline(ring, roundness, MathF.Max(1f, FocusRing * scale), FocusColour);
    }

    /// <summary>
    /// The first state that applies wins: not interactable, then pressed, then hovered or focused.
    /// Only the first of these changes the alpha.
    /// </summary>
    private static UiColor ButtonTint(UiColor c, Button b)
    {
        if (!b.interactable)
        {
            return new UiColor(c.r * 0.55f, c.g * 0.55f, c.b * 0.55f, c.a * 0.7f);
        }
        if (b.pressedVisual)
        {
            return new UiColor(c.r * 0.72f, c.g * 0.72f, c.b * 0.72f, c.a);
        }
        if (b.hovered || b.focused)
        {
            const float lift = 0.22f;
            // Moves each channel 22% of the way to white, so 0.5 becomes 0.61 and 1 stays 1
            // without overflowing.
            return new UiColor(c.r + (1f - c.r) * lift, c.g + (1f - c.g) * lift, c.b + (1f - c.b) * lift, c.a);
        }
        return c;
    }

    private static void DrawSlider(Slider s, Rectangle screen, float scale)
    {
        float radius = MathF.Max(2f, screen.Height * 0.5f);
        float trackH = MathF.Max(2f, screen.Height * 0.3f);
        float cy = screen.Y + screen.Height / 2f;
        // The handle's centre marks the value: 0.25 on a slider 200 pixels wide at x 100 gives 150
        // and a fill 50 wide. At either end the handle reaches past the rectangle by its radius.
        float hx = screen.X + s.normalizedValue * screen.Width;
        var track = new Rectangle(screen.X, cy - trackH / 2f, screen.Width, trackH);
        var fill = new Rectangle(screen.X, track.Y, hx - screen.X, trackH);
        var dim = s.interactable ? 1f : 0.5f;
        Raylib.DrawRectangleRounded(track, 1f, 0, ToColor(s.trackColor, dim));
        // Near the minimum the fill would be under half a pixel wide, so it is left out.
        if (fill.Width > 0.5f)
        {
            Raylib.DrawRectangleRounded(fill, 1f, 0, ToColor(s.fillColor, dim));
        }
        float grow = s.dragging || s.hovered ? 1.12f : 1f;
        Raylib.DrawCircleV(new Vector2(hx, cy), radius * grow, ToColor(s.handleColor, dim));
        if (s.focused)
        {
            float gap = FocusGap * scale;
            // The ring is measured from the enlarged radius, so it keeps its gap while the handle
            // is hovered or dragged.
            Raylib.DrawRing(new Vector2(hx, cy), radius * grow + gap, radius * grow + gap + MathF.Max(1f, FocusRing * scale), 0f, 360f, 0, ToColor(FocusColour));
        }
    }

    public static Color ToColor(UiColor c, float alphaScale = 1f) =>
        new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alphaScale));

    /// <summary>
    /// Clamped first, as a value outside 0 to 1 would not fit a byte; adding 0.5 makes the cast
    /// round to nearest, so 0.5 gives 128 and 1 gives 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>
    /// Unloads GL textures, so it has to run on the window's thread before the window is closed.
    /// </summary>
    public void Dispose()
    {
        _sprites.Dispose();
        _regular.Dispose();
        _bold.Dispose();
    }
}
