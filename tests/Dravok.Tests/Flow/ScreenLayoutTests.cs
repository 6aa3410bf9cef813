using Dravok.Game.Flow;
using Dravok.Platform;
using static Dravok.Tests.Flow.FlowKit;

namespace Dravok.Tests.Flow;

public class ScreenLayoutTests
{
    [Theory]
    [InlineData(SceneNames.Launch)]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.GamePlay)]
    public void EveryRectFitsTheScreenAndNoTwoButtonsOfAPanelOverlap(string scene)
    {
        using var host = Start(scene);
        var rects = SceneManager.AllObjects().Select(o => o.GetComponent<RectTransform>()).Where(r => r != null).ToList();
        Assert.NotEmpty(rects);
        Assert.All(rects, r =>
        {
            var (x, y, w, h) = r.GetCanvasRect();
            Assert.True(x >= -0.5f && y >= -0.5f && x + w <= Canvas.ReferenceWidth + 0.5f && y + h <= Canvas.ReferenceHeight + 0.5f,
                $"'{r.name}' at ({x}, {y}, {w}, {h}) leaves the screen");
        });

        foreach (var panel in SceneManager.AllObjects().Select(o => o.GetComponent<UiPanel>()).Where(p => p != null))
        {
            var buttons = new List<Button>();
            panel.sceneObject.GetComponentsInChildren(buttons, includeInactive: true);
            for (int i = 0; i < buttons.Count; i++)
            {
                for (int j = i + 1; j < buttons.Count; j++)
                {
                    var a = buttons[i].GetComponent<RectTransform>().GetCanvasRect();
                    var b = buttons[j].GetComponent<RectTransform>().GetCanvasRect();
                    bool overlap = a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h;
                    Assert.False(overlap, $"'{buttons[i].name}' and '{buttons[j].name}' overlap");
                }
            }
        }
    }
}
