/*
 * Checks how UI input is routed: pointer clicks to the topmost target, slider drags, keyboard
 * focus and the back key. Each test opens a GameHost, builds its scene inside the StartScene
 * callback, writes the input into GameInput and then steps the host, so input has to be set before
 * the step that should see it. Buttons made by NewButton append their own name to _clicks, which
 * lets a test assert both which buttons were clicked and in what order.
 */
using System.Numerics;
using Dravok.Platform;

namespace Dravok.Tests.Platform;

public class UiEventSystemTests
{
    /// <summary>
    /// Starts empty for each test case, because xUnit creates a new instance of the class for every
    /// one; nothing needs to clear it.
    /// </summary>
    private readonly List<string> _clicks = new();

    private static SceneObject NewCanvas(string name, int sortingOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return o;
    }

    /// <summary>A button whose top-left corner is at (x, y) in reference units.</summary>
    private Button NewButton(SceneObject parent, string name, float x, float y, float w = 200f, float h = 100f)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        // With anchor and pivot both zero, anchoredPosition is the top-left corner itself and y
        // grows downwards, so the button covers x to x + w and y to y + h.
        rt.anchor = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.AddListener(() => _clicks.Add(name));
        return b;
    }

    /// <summary>
    /// One step is enough for a whole click: PointerClick stands for press and release at the same
    /// spot, and the host handles them within that frame.
    /// </summary>
    private static void Click(GameHost host, float x, float y)
    {
        GameInput.PointerClick(new Vector2(x, y));
        host.Step();
    }

    private static void Press(GameHost host, GameButton b)
    {
        GameInput.Tap(b);
        host.Step();
    }

    [Theory]
    [InlineData("sibling", "front")]
    [InlineData("canvasOrder", "front")]
    [InlineData("frontInactive", "back")]
    [InlineData("frontNotInteractable", null)]
    [InlineData("overlayImage", null)]
    [InlineData("overlayNotRaycastTarget", "front")]
    public void PointerClickGoesToTheTopmostUsableTarget(string setup, string expected)
    {
        using var host = new GameHost();
        host.StartScene("ui", _ =>
        {
            if (setup == "canvasOrder")
            {
                // The higher canvas is created first: sortingOrder, not creation order, decides.
                NewButton(NewCanvas("high", sortingOrder: 5), "front", 50, 50);
                NewButton(NewCanvas("low"), "back", 0, 0);
                return;
            }
            var canvas = NewCanvas("c");
            // The two buttons overlap: back covers x 0 to 200 and y 0 to 100, front covers x 50 to
            // 250 and y 50 to 150. The click at (100, 80) lies in both, so the setup alone decides
            // which one gets it.
            NewButton(canvas, "back", 0, 0);
            var front = NewButton(canvas, "front", 50, 50);
            switch (setup)
            {
                case "frontInactive":
                    front.sceneObject.SetActive(false);
                    break;
                case "frontNotInteractable":
                    // A button that is not interactable still blocks the pointer, so nothing is
                    // clicked, while an inactive one lets the click through to back.
                    front.interactable = false;
                    break;
                case "overlayImage":
                case "overlayNotRaycastTarget":
                    var overlay = new SceneObject("overlay", canvas);
                    // Stretched over the canvas and created last, the overlay lies above both
                    // buttons. It swallows the click as a raycast target; otherwise front gets it.
                    overlay.AddComponent<RectTransform>().stretch = true;
                    overlay.AddComponent<Image>().raycastTarget = setup == "overlayImage";
                    break;
            }
        });
        Click(host, 100, 80);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, _clicks);
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOverTheSameButtonAndHitsThroughChildren()
    {
        using var host = new GameHost();
        Button a = null;
        host.StartScene("ui", _ =>
        {
            var canvas = NewCanvas("c");
            a = NewButton(canvas, "a", 0, 0);
            NewButton(canvas, "b", 400, 0);
            // A label inside a button is part of it.
            var label = new SceneObject("label", a.sceneObject);
            label.AddComponent<RectTransform>().stretch = true;
            label.AddComponent<Image>();
        });

        // Button a spans x 0 to 200 and b spans 400 to 600. The press at x 50 lands on the label
        // stretched over a and must still count for a; the release at x 450 is over b, so neither
        // button may click.
        GameInput.pointer = new Vector2(50, 50);
        GameInput.pointerDown = GameInput.pointerPressed = true;
        host.Step();
        Assert.True(a.hovered);
        Assert.True(a.pressedVisual);
        GameInput.pointer = new Vector2(450, 50);
        GameInput.pointerDown = false;
        GameInput.pointerReleased = true;
        host.Step();
        Assert.Empty(_clicks);
        Assert.False(a.hovered);

        Click(host, 50, 50);
        Assert.Equal(new[] { "a" }, _clicks);
    }

    [Fact]
    public void SliderFollowsThePointerWhileDragged()
    {
        using var host = new GameHost();
        Slider slider = null;
        host.StartScene("ui", _ =>
        {
            var o = new SceneObject("slider", NewCanvas("c"));
            var rt = o.AddComponent<RectTransform>();
            rt.anchor = rt.pivot = Vector2.Zero;
            rt.anchoredPosition = new Vector2(100, 100);
            rt.sizeDelta = new Vector2(400, 40);
            slider = o.AddComponent<Slider>();
        });
        // The track runs from x 100 to 500, so the pointer at 200 gives (200 - 100) / 400 = 0.25.
        GameInput.pointer = new Vector2(200, 120);
        GameInput.pointerDown = GameInput.pointerPressed = true;
        host.Step();
        Assert.Equal(0.25f, slider.value, 3);
        // Dragging goes on outside the track and clamps.
        GameInput.pointer = new Vector2(900, 400);
        host.Step();
        Assert.Equal(1f, slider.value, 3);
        // Once released, the slider must ignore the pointer: x 300 lies on the track and would
        // give 0.5, but the value stays at 1.
        GameInput.pointerDown = false;
        GameInput.pointerReleased = true;
        host.Step();
        GameInput.pointer = new Vector2(300, 120);
        host.Step();
        Assert.Equal(1f, slider.value, 3);
    }

    [Fact]
    public void KeysMoveFocusToTheNeighbourAndConfirmClicksIt()
    {
        using var host = new GameHost();
        Button topLeft = null, topRight = null, bottomLeft = null;
        host.StartScene("ui", _ =>
        {
            var canvas = NewCanvas("c");
            canvas.AddComponent<UiPanel>();
            topLeft = NewButton(canvas, "topLeft", 100, 100);
            topRight = NewButton(canvas, "topRight", 600, 120);
            bottomLeft = NewButton(canvas, "bottomLeft", 120, 400);
            // Further right but in line: the nearer, slightly offset neighbour wins.
            NewButton(canvas, "farRight", 1500, 100);
        });
        // The first step gives the panel a focused control, yet the button does not show it until
        // a navigation key is used.
        host.Step();
        Assert.Same(topLeft, UiEventSystem.focusedControl);
        Assert.False(topLeft.focused);

        // This first key press only makes the focus visible on topLeft; it takes the second one to
        // move it.
        Press(host, GameButton.NavigateRight);
        Assert.True(topLeft.focused);
        Press(host, GameButton.NavigateRight);
        Assert.True(topRight.focused);
        Assert.False(topLeft.focused);
        // Left returns to topLeft. From there topRight is also lower, by 20, but lies 500 to the
        // side, so Down must prefer bottomLeft, which is 300 lower and only 20 to the side.
        Press(host, GameButton.NavigateLeft);
        Press(host, GameButton.NavigateDown);
        Assert.Same(bottomLeft, UiEventSystem.focusedControl);
        // Nothing further down: the focus stays.
        Press(host, GameButton.NavigateDown);
        Assert.Same(bottomLeft, UiEventSystem.focusedControl);

        GameInput.Tap(GameButton.Confirm);
        host.Step();
        Assert.Equal(new[] { "bottomLeft" }, _clicks);

        // The game never sees a key the UI used.
        var seen = new List<bool>();
        host.StartScene("probe", _ =>
        {
            var canvas = NewCanvas("c");
            canvas.AddComponent<UiPanel>();
            NewButton(canvas, "only", 0, 0);
            new SceneObject("probe").AddComponent<ConfirmProbe>().seen = seen;
        });
        // Exactly one entry is expected, since Press steps once and the probe's Update runs once
        // in it. It reads false because the UI has already used up the key by then.
        Press(host, GameButton.Confirm);
        Assert.Equal(new[] { false }, seen);
    }

    private sealed class ConfirmProbe : Behaviour
    {
        public List<bool> seen;

        protected override void Update() => seen.Add(GameInput.GetButtonDown(GameButton.Confirm));
    }

    [Fact]
    public void BackClicksTheBackButtonOfTheNewestPanelOnlyAndFocusReturnsToTheOpener()
    {
        using var host = new GameHost();
        SceneObject dialog = null;
        Button opener = null;
        host.StartScene("ui", _ =>
        {
            var canvas = NewCanvas("c");
            var main = new SceneObject("main", canvas);
            main.AddComponent<RectTransform>().stretch = true;
            var mainPanel = main.AddComponent<UiPanel>();
            mainPanel.backButton = NewButton(main, "mainBack", 0, 0);
            opener = NewButton(main, "opener", 0, 300);

            // Created inactive, so main is the newest open panel until the opener's listener
            // activates the dialog.
            dialog = new SceneObject("dialog", canvas, active: false);
            dialog.AddComponent<RectTransform>().stretch = true;
            var dialogPanel = dialog.AddComponent<UiPanel>();
            dialogPanel.backButton = NewButton(dialog, "dialogBack", 500, 500);
            dialogPanel.backButton.AddListener(() => dialog.SetActive(false));
            opener.AddListener(() => dialog.SetActive(true));
        });
        // Two presses are needed to reach the opener, as the first navigation key only brings the
        // focus into view on mainBack.
        Press(host, GameButton.NavigateDown);
        Press(host, GameButton.NavigateDown);
        Press(host, GameButton.Confirm);
        Assert.True(dialog.activeSelf);
        // Both panels are active here and both have a back button. Only dialogBack may be clicked;
        // its listener then closes the dialog, which makes main the newest panel again for the
        // next Back.
        Press(host, GameButton.Back);
        Assert.Equal(new[] { "opener", "dialogBack" }, _clicks);
        Assert.False(dialog.activeSelf);
        // The focus is checked after one more frame, which gives the event system a step to notice
        // that the dialog has gone.
        host.Step();
        Assert.Same(opener, UiEventSystem.focusedControl);
        Press(host, GameButton.Back);
        Assert.Equal(new[] { "opener", "dialogBack", "mainBack" }, _clicks);
    }
}
