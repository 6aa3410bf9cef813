/*
 * Loads a scene and checks its canvas geometry: rectangles must stay inside the reference canvas,
 * and buttons shown together on a panel must not intersect. AssertNoButtonsOverlap compares the
 * buttons of one panel pair by pair, after ShownWithin has dropped those hidden inside it.
 */
using Dravok.Game.Flow;
using Dravok.Game.Settings;
using Dravok.Platform;
using static Dravok.Tests.Flow.FlowKit;

namespace Dravok.Tests.Flow;

public class ScreenLayoutTests
{
    [Theory]
    [InlineData(SceneNames.Launch, false)]
    [InlineData(SceneNames.MainMenu, false)]
    [InlineData(SceneNames.MainMenu, true)]
    [InlineData(SceneNames.GamePlay, false)]
    public void EveryRectFitsTheScreenAndNoTwoButtonsOfAPanelOverlap(string scene, bool resumable)
    {
        // An open lock 9 makes the menu offer its resume button, so the layout is also checked
        // with that button present.
        using var host = Start(scene, resumable ? Store(("DoorOpen9", 1)) : null);
        // Once the screens have slid in.
        host.Advance(1f);
        var rects = SceneManager.AllObjects().Select(o => o.GetComponent<RectTransform>()).Where(r => r != null).ToList();
        // Assert.All passes on an empty list, so this keeps the test from succeeding without
        // having checked anything.
        Assert.NotEmpty(rects);
        Assert.All(rects, r =>
        {
            var (x, y, w, h) = r.GetCanvasRect();
            // Half a unit of tolerance absorbs rounding: an x of -0.4 passes, -0.6 fails.
            Assert.True(x >= -0.5f && y >= -0.5f && x + w <= Canvas.ReferenceWidth + 0.5f && y + h <= Canvas.ReferenceHeight + 0.5f,
                $"'{r.name}' at ({x}, {y}, {w}, {h}) leaves the screen");
        });

        foreach (var panel in SceneManager.AllObjects().Select(o => o.GetComponent<UiPanel>()).Where(p => p != null))
        {
            // The options screen shows one page at a time: each page with the tabs and the footer.
            var options = panel.GetComponent<OptionsScreen>();
            // A panel without an OptionsScreen goes round once, and the null-conditional call
            // below then does nothing.
            for (int page = 0; page < (options != null ? OptionsScreen.PageCount : 1); page++)
            {
                options?.ShowPage(page);
                AssertNoButtonsOverlap(panel);
            }
        }
    }

    private static void AssertNoButtonsOverlap(UiPanel panel)
    {
        var buttons = new List<Button>();
        panel.sceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        // A button hidden on its own (resume when there is nothing to resume) or on a hidden page is not on screen.
        buttons.RemoveAll(b => !ShownWithin(b.sceneObject, panel.sceneObject));
        for (int i = 0; i < buttons.Count; i++)
        {
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var a = buttons[i].GetComponent<RectTransform>().GetCanvasRect();
                var b = buttons[j].GetComponent<RectTransform>().GetCanvasRect();
                // The comparisons are strict, so touching edges are allowed: with a.x 0, a.w 100
                // and b.x 100, the test 100 < 100 is false.
                bool overlap = a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h;
                Assert.False(overlap, $"'{buttons[i].name}' and '{buttons[j].name}' overlap");
            }
        }
    }

    /// <summary>
    /// The climb stops before root, so a panel that is itself closed still has its buttons checked.
    /// </summary>
    private static bool ShownWithin(SceneObject o, SceneObject root)
    {
        for (var t = o.transform; t != null && t != root.transform; t = t.parent)
        {
            if (!t.sceneObject.activeSelf)
            {
                return false;
            }
        }
        return true;
    }
}
