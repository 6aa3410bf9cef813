using System.Numerics;

namespace Dravok.Platform;

/// <summary>
/// Routes this frame's <see cref="GameInput"/> to the UI. The host runs it once a frame, after
/// the Starts and before the Updates, so a click's handlers run in the frame of the click.
///
/// Pointer: the topmost raycast target under the pointer wins (canvases by sortingOrder, then
/// later-drawn elements over earlier ones); the Button or Slider on it or above it is hovered.
/// A click is a press and a release over the same button. A non-interactable control still
/// blocks what lies under it.
///
/// Keys: the topmost <see cref="UiPanel"/> owns the focus. The navigate buttons move it to the
/// nearest control in that direction (left/right step a focused slider), Confirm clicks the
/// focused button, Back clicks the panel's back button. Presses the UI used are consumed, so game
/// code does not see them too. The focus is drawn only once a key has been used.
/// </summary>
public static class UiEventSystem
{
    /// <summary>Share of a slider's range one left/right press moves, unless the slider sets its own step.</summary>
    public const float SliderKeyStep = 0.1f;

    private static readonly List<Canvas> Canvases = new();
    private static readonly List<Behaviour> Selectables = new();

    /// <summary>Focus a panel had when another opened over it, with the panel's activation then.</summary>
    private static readonly Dictionary<UiPanel, (Behaviour control, long order)> CoveredFocus = new();

    private static Button? _pressed;
    private static Slider? _dragging;
    private static UiPanel? _focusPanel;
    private static long _focusPanelOrder;

    private static Behaviour? _shownHover;
    private static Behaviour? _shownFocus;
    private static Button? _shownPressed;
    private static Slider? _shownDragging;

    /// <summary>The Button or Slider under the pointer this frame, or null.</summary>
    public static Behaviour? hoveredControl { get; private set; }

    /// <summary>The Button or Slider of the top panel that takes Confirm and the navigate keys, or null.</summary>
    public static Behaviour? focusedControl { get; private set; }

    /// <summary>True once a key moved or used the focus; a pointer press hides it again.</summary>
    public static bool showFocus { get; private set; }

    /// <summary>True while the pointer is over any raycast target of the UI (game code ignores such clicks).</summary>
    public static bool pointerOverUi { get; private set; }

    public static void Process()
    {
        ProcessPointer();
        ProcessKeys();
        UpdateVisuals();
    }

    /// <summary>The topmost raycast target under a canvas point, or null.</summary>
    public static SceneObject? Raycast(Vector2 canvasPoint)
    {
        Canvas.GetActiveSorted(Canvases);
        SceneObject? hit = null;
        foreach (var c in Canvases)
        {
            FindTopmost(c.sceneObject, canvasPoint, ref hit);
        }
        return hit;
    }

    private static void ProcessPointer()
    {
        Behaviour? over = null;
        pointerOverUi = false;
        var p = GameInput.pointer;
        if (p.HasValue)
        {
            var hit = Raycast(p.Value);
            pointerOverUi = hit != null;
            over = ControlOf(hit);
            if (over != null && !IsUsable(over))
            {
                over = null;
            }
        }
        hoveredControl = over;

        if (GameInput.pointerPressed)
        {
            showFocus = false;
            _pressed = over as Button;
            _dragging = over as Slider;
            if (over != null && _focusPanel != null && over.sceneObject.GetComponentInParent<UiPanel>() == _focusPanel)
            {
                focusedControl = over;
            }
        }
        if (_dragging != null)
        {
            if (!IsUsable(_dragging))
            {
                _dragging = null;
            }
            else if (p.HasValue && (GameInput.pointerDown || GameInput.pointerPressed || GameInput.pointerReleased))
            {
                var r = _dragging.GetComponent<RectTransform>()?.GetCanvasRect();
                if (r is { w: > 0f } rect)
                {
                    _dragging.normalizedValue = (p.Value.X - rect.x) / rect.w;
                }
            }
        }
        if (GameInput.pointerReleased)
        {
            var b = _pressed;
            _pressed = null;
            _dragging = null;
            if (b != null && ReferenceEquals(b, over))
            {
                b.Click();
            }
        }
    }

    private static void ProcessKeys()
    {
        var panel = UiPanel.top;
        if (panel == null)
        {
            _focusPanel = null;
            focusedControl = null;
            return;
        }
        Selectables.Clear();
        CollectSelectables(panel.sceneObject);
        if (panel != _focusPanel || panel.activatedOrder != _focusPanelOrder)
        {
            if (_focusPanel != null && _focusPanel.isActiveAndEnabled && focusedControl != null)
            {
                foreach (var gone in CoveredFocus.Keys.Where(static p => p.sceneObject.destroyed).ToList())
                {
                    CoveredFocus.Remove(gone);
                }
                CoveredFocus[_focusPanel] = (focusedControl, _focusPanelOrder);
            }
            _focusPanel = panel;
            _focusPanelOrder = panel.activatedOrder;
            // Back on a panel that was only covered: the focus returns where it was (the button that opened the dialog).
            focusedControl = CoveredFocus.Remove(panel, out var covered) && covered.order == panel.activatedOrder && Selectables.Contains(covered.control)
                ? covered.control
                : DefaultFocus(panel);
        }
        else if (focusedControl == null || !Selectables.Contains(focusedControl))
        {
            focusedControl = DefaultFocus(panel);
        }

        bool left = GameInput.GetButtonDown(GameButton.NavigateLeft);
        bool right = GameInput.GetButtonDown(GameButton.NavigateRight);
        bool up = GameInput.GetButtonDown(GameButton.NavigateUp);
        bool down = GameInput.GetButtonDown(GameButton.NavigateDown);
        if (focusedControl is Slider slider && (left || right) && showFocus)
        {
            float step = slider.keyStep > 0f ? slider.keyStep : (slider.maxValue - slider.minValue) * SliderKeyStep;
            slider.value += right ? step : -step;
            left = right = false;
            GameInput.Consume(GameButton.NavigateLeft);
            GameInput.Consume(GameButton.NavigateRight);
        }
        if (left || right || up || down)
        {
            ConsumeNavigation();
            if (!showFocus)
            {
                // The first key only reveals where the focus is.
                showFocus = true;
            }
            else if (focusedControl != null)
            {
                var dir = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (down ? 1f : 0f) - (up ? 1f : 0f));
                focusedControl = Neighbour(focusedControl, dir) ?? focusedControl;
            }
        }

        if (GameInput.GetButtonDown(GameButton.Confirm) && focusedControl is Button focusedButton)
        {
            GameInput.Consume(GameButton.Confirm);
            showFocus = true;
            focusedButton.Click();
        }
        var back = panel.backButton;
        if (GameInput.GetButtonDown(GameButton.Back) && back != null && IsUsable(back))
        {
            // Esc gives Back and Pause at once; a press the panel used must not pause the game as well.
            GameInput.Consume(GameButton.Back);
            GameInput.Consume(GameButton.Pause);
            back.Click();
        }
    }

    private static void ConsumeNavigation()
    {
        GameInput.Consume(GameButton.NavigateUp);
        GameInput.Consume(GameButton.NavigateDown);
        GameInput.Consume(GameButton.NavigateLeft);
        GameInput.Consume(GameButton.NavigateRight);
    }

    private static Behaviour? DefaultFocus(UiPanel panel)
    {
        if (panel.firstSelected != null && Selectables.Contains(panel.firstSelected))
        {
            return panel.firstSelected;
        }
        return Selectables.Count > 0 ? Selectables[0] : null;
    }

    /// <summary>Controls whose distance along the move differs by less than this (reference units) count as one row or column.</summary>
    private const float RowTolerance = 40f;

    /// <summary>
    /// The control in <paramref name="dir"/>: of those lying wholly past this one that way, the
    /// nearest row (or column) first, then the one nearest sideways within it, so a short row of
    /// choices is never skipped for a control further on that happens to line up better.
    /// </summary>
    private static Behaviour? Neighbour(Behaviour from, Vector2 dir)
    {
        if (dir == Vector2.Zero)
        {
            return null;
        }
        dir = Vector2.Normalize(dir);
        var origin = Centre(from);
        // Straight across first: a control level with this one that way (sharing some of its rows
        // for left/right, of its columns for up/down) beats anything nearer but off to the side.
        Behaviour? across = null;
        float acrossAlong = float.MaxValue;
        foreach (var c in Selectables)
        {
            if (!ReferenceEquals(c, from) && Beyond(from, c, dir) && Level(from, c, dir))
            {
                float along = Vector2.Dot(Centre(c) - origin, dir);
                if (along > 0.5f && along < acrossAlong)
                {
                    acrossAlong = along;
                    across = c;
                }
            }
        }
        if (across != null)
        {
            return across;
        }
        float nearestRow = float.MaxValue;
        foreach (var c in Selectables)
        {
            if (!ReferenceEquals(c, from) && Beyond(from, c, dir))
            {
                float along = Vector2.Dot(Centre(c) - origin, dir);
                if (along > 0.5f && along < nearestRow)
                {
                    nearestRow = along;
                }
            }
        }
        Behaviour? best = null;
        float bestSideways = float.MaxValue;
        foreach (var c in Selectables)
        {
            if (ReferenceEquals(c, from) || !Beyond(from, c, dir))
            {
                continue;
            }
            var d = Centre(c) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f || along > nearestRow + RowTolerance)
            {
                continue;
            }
            float sideways = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (sideways < bestSideways)
            {
                bestSideways = sideways;
                best = c;
            }
        }
        return best;
    }

    /// <summary>True when the two overlap across the move: in height for left/right, in width for up/down.</summary>
    private static bool Level(Behaviour from, Behaviour other, Vector2 dir)
    {
        var a = RectOf(from);
        var b = RectOf(other);
        return MathF.Abs(dir.X) >= MathF.Abs(dir.Y)
            ? a.y < b.y + b.h && b.y < a.y + a.h
            : a.x < b.x + b.w && b.x < a.x + a.w;
    }

    /// <summary>True when <paramref name="other"/> starts past <paramref name="from"/>'s far edge in <paramref name="dir"/> (a little overlap allowed).</summary>
    private static bool Beyond(Behaviour from, Behaviour other, Vector2 dir)
    {
        const float overlap = 8f;
        var a = RectOf(from);
        var b = RectOf(other);
        if (MathF.Abs(dir.X) >= MathF.Abs(dir.Y))
        {
            return dir.X > 0f ? b.x >= a.x + a.w - overlap : b.x + b.w <= a.x + overlap;
        }
        return dir.Y > 0f ? b.y >= a.y + a.h - overlap : b.y + b.h <= a.y + overlap;
    }

    private static (float x, float y, float w, float h) RectOf(Behaviour control)
    {
        var rt = control.GetComponent<RectTransform>();
        return rt == null ? (0f, 0f, 0f, 0f) : rt.GetCanvasRect();
    }

    private static Vector2 Centre(Behaviour control)
    {
        var rt = control.GetComponent<RectTransform>();
        if (rt == null)
        {
            return Vector2.Zero;
        }
        var r = rt.GetCanvasRect();
        return new Vector2(r.x + r.w / 2f, r.y + r.h / 2f);
    }

    private static void FindTopmost(SceneObject o, Vector2 p, ref SceneObject? hit)
    {
        if (!o.activeSelf)
        {
            return;
        }
        if (IsRaycastTarget(o))
        {
            var rt = o.GetComponent<RectTransform>();
            if (rt != null && rt.Contains(p))
            {
                hit = o;
            }
        }
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            FindTopmost(t.GetChild(i).sceneObject, p, ref hit);
        }
    }

    private static bool IsRaycastTarget(SceneObject o)
    {
        var image = o.GetComponent<Image>();
        if (image != null && image.enabled && image.raycastTarget)
        {
            return true;
        }
        var raw = o.GetComponent<RawImage>();
        if (raw != null && raw.enabled && raw.raycastTarget)
        {
            return true;
        }
        var button = o.GetComponent<Button>();
        if (button != null && button.enabled)
        {
            return true;
        }
        var slider = o.GetComponent<Slider>();
        return slider != null && slider.enabled;
    }

    /// <summary>The Button or Slider on the hit object or its nearest ancestor with one.</summary>
    private static Behaviour? ControlOf(SceneObject? hit)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            var b = t.sceneObject.GetComponent<Button>();
            if (b != null && b.enabled)
            {
                return b;
            }
            var s = t.sceneObject.GetComponent<Slider>();
            if (s != null && s.enabled)
            {
                return s;
            }
        }
        return null;
    }

    private static void CollectSelectables(SceneObject o)
    {
        if (!o.activeInHierarchy)
        {
            return;
        }
        var b = o.GetComponent<Button>();
        if (b != null && IsUsable(b))
        {
            Selectables.Add(b);
        }
        var s = o.GetComponent<Slider>();
        if (s != null && IsUsable(s))
        {
            Selectables.Add(s);
        }
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            CollectSelectables(t.GetChild(i).sceneObject);
        }
    }

    private static bool IsUsable(Behaviour control) => control switch
    {
        Button b => b.interactable && b.isActiveAndEnabled,
        Slider s => s.interactable && s.isActiveAndEnabled,
        _ => false,
    };

    private static void UpdateVisuals()
    {
        SetHovered(_shownHover, false);
        SetFocused(_shownFocus, false);
        if (_shownPressed != null)
        {
            _shownPressed.pressedVisual = false;
        }
        _shownHover = hoveredControl;
        _shownFocus = showFocus ? focusedControl : null;
        _shownPressed = _pressed != null && ReferenceEquals(_pressed, hoveredControl) && GameInput.pointerDown ? _pressed : null;
        SetHovered(_shownHover, true);
        SetFocused(_shownFocus, true);
        if (_shownPressed != null)
        {
            _shownPressed.pressedVisual = true;
        }
        if (_shownDragging != null)
        {
            _shownDragging.dragging = false;
        }
        _shownDragging = _dragging;
        if (_shownDragging != null)
        {
            _shownDragging.dragging = true;
        }
    }

    private static void SetHovered(Behaviour? control, bool value)
    {
        if (control is Button b)
        {
            b.hovered = value;
        }
        else if (control is Slider s)
        {
            s.hovered = value;
        }
    }

    private static void SetFocused(Behaviour? control, bool value)
    {
        if (control is Button b)
        {
            b.focused = value;
        }
        else if (control is Slider s)
        {
            s.focused = value;
        }
    }

    /// <summary>Forgets every press, drag and focus; each new <see cref="GameHost"/> starts from here.</summary>
    internal static void Reset()
    {
        _pressed = null;
        _dragging = null;
        _focusPanel = null;
        _focusPanelOrder = 0;
        _shownHover = null;
        _shownFocus = null;
        _shownPressed = null;
        _shownDragging = null;
        hoveredControl = null;
        focusedControl = null;
        showFocus = false;
        pointerOverUi = false;
        Canvases.Clear();
        Selectables.Clear();
        CoveredFocus.Clear();
    }
}
