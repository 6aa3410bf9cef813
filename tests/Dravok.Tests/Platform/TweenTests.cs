/*
 * Checks the easing curves against fixed values, the tween engine by advancing a GameHost by
 * chosen amounts of time, and the canvas rectangles of scaled transforms. Rig starts a scene with
 * one panel and hands back the host, which the caller must dispose. Active tweens are static
 * state, so activeCount and KillAll cover them all, whichever object they move. Most checks stop
 * at a time where the expected value is easy to work out.
 */
using System.Numerics;
using Dravok.Platform;

namespace Dravok.Tests.Platform;

public class TweenTests
{
    // Values worked out by hand from each curve's closed form, at points where it is easy to do.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InQuad, 0.3f, 0.09f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.06698730f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.01196944f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.09968184f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void CurvesMatchTheirClosedForms(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void EveryCurveEndsExactlyAndMirrorsItsPartner()
    {
        var all = Enum.GetValues<Ease>();
        // Linear plus ten families of three. A new curve has to change this number and also fit
        // the order the loop below relies on.
        Assert.Equal(31, all.Length);
        foreach (var ease in all)
        {
            // Compared without a tolerance: a tween must land on its end value exactly. Input
            // outside 0 to 1 is held at the nearer end, and NaN, which fails every ordinary
            // comparison, must give 0.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 2f));
            Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        }
        var samples = new[] { 0.1f, 0.3f, 0.45f, 0.6f, 0.9f };
        // Relies on the enum order: index 0 is Linear, then In, Out and InOut of each family, so
        // the starts are 1, 4 and so on up to 28.
        for (int family = 1; family < all.Length; family += 3)
        {
            Ease easeIn = all[family], easeOut = all[family + 1], easeInOut = all[family + 2];
            Assert.Equal(0.5f, Easing.Evaluate(easeInOut, 0.5f), 5);
            foreach (float t in samples)
            {
                // Out is In turned by half a turn. For the quad pair at 0.3: In(0.7) is 0.49, and
                // Out(0.3) is 0.51.
                Assert.Equal(1f - Easing.Evaluate(easeIn, 1f - t), Easing.Evaluate(easeOut, t), 4);
                // InOut is its own mirror image around the middle, where it passes 0.5.
                Assert.Equal(1f - Easing.Evaluate(easeInOut, 1f - t), Easing.Evaluate(easeInOut, t), 4);
            }
        }
    }

    /// <summary>
    /// Both components sit on one scene object, so killing by that object or destroying it affects
    /// the tweens of both. The host is not disposed here.
    /// </summary>
    private static (GameHost host, RectTransform rect, Image image) Rig()
    {
        var host = new GameHost();
        RectTransform rect = null;
        Image image = null;
        host.StartScene("tweens", _ =>
        {
            var o = new SceneObject("Panel");
            rect = o.AddComponent<RectTransform>();
            image = o.AddComponent<Image>();
        });
        host.Step();
        return (host, rect, image);
    }

    [Fact]
    public void ScaledTweensHoldWhilePausedUnscaledOnesRunAndEachCompletesOnceAtItsEndValue()
    {
        var (host, rect, image) = Rig();
        using (host)
        {
            int moved = 0, faded = 0;
            Tween.AnchorPos(rect, new Vector2(100f, -40f), 0.5f).SetEase(Ease.Linear).OnComplete(() => moved++);
            // Only the alpha differs from the starting white, so the fade shows in one channel.
            Tween.Color(image, UiColor.White.WithAlpha(0f), 0.5f).SetIgnoreTimeScale().OnComplete(() => faded++);
            Assert.Equal(2, Tween.activeCount);
            host.Advance(0.25f);
            Assert.Equal(50f, rect.anchoredPosition.X, 3);
            Assert.Equal(-20f, rect.anchoredPosition.Y, 3);
            // Default ease out-quad: three quarters of the way at half time.
            Assert.Equal(0.25f, image.color.a, 3);

            Time.timeScale = 0f;
            // The fade ignores the time scale and uses its last 0.25 s here; the move gets no time
            // and stays at half way.
            host.Advance(0.5f);
            Assert.Equal(50f, rect.anchoredPosition.X, 3);
            Assert.Equal(0f, image.color.a);
            Assert.Equal((0, 1), (moved, faded));

            Time.timeScale = 1f;
            host.Advance(0.25f);
            // Exact, because the end value itself is set on completion. The extra second that
            // follows would show a callback that ran twice.
            Assert.Equal(new Vector2(100f, -40f), rect.anchoredPosition);
            host.Advance(1f);
            Assert.Equal((1, 1), (moved, faded));
            Assert.Equal(0, Tween.activeCount);
        }
    }

    [Fact]
    public void KillsLeaveValuesWhereTheyStandAndRunNoCallback()
    {
        var (host, rect, image) = Rig();
        using (host)
        {
            var other = new SceneObject("Other").AddComponent<RectTransform>();
            int done = 0;
            Tween.AnchorPos(rect, new Vector2(100f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
            Tween.Scale(rect.transform, 2f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
            Tween.AnchorPos(other, new Vector2(100f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
            host.Advance(0.5f);

            // By scene object: both of the panel's tweens.
            Assert.Equal(2, Tween.Kill(rect.sceneObject));
            Assert.False(Tween.IsTweening(rect));
            Assert.True(Tween.IsTweening(other));
            host.Advance(1f);
            // Both killed tweens stay at half time: 50 of 100, and a scale of 1.5 between 1 and 2.
            // The single callback comes from the other object, which reached its end meanwhile.
            Assert.Equal(50f, rect.anchoredPosition.X, 3);
            Assert.Equal(1.5f, rect.transform.localScale.Z, 3);
            Assert.Equal(1, done);

            Tween.Color(image, UiColor.Black, 1f).OnComplete(() => done++);
            Tween.AnchorPos(other, Vector2.Zero, 1f).OnComplete(() => done++);
            host.Step();
            // Read after one step, so the colour is already part of the way and a later change by
            // a killed tween would show.
            var colour = image.color;
            Tween.KillAll();
            Assert.Equal(0, Tween.activeCount);
            host.Advance(2f);
            Assert.Equal(colour, image.color);
            Assert.Equal(1, done);
        }
    }

    [Fact]
    public void CallbacksMayChainKillAndDestroyDuringAStepAndStaleHandlesTouchNothing()
    {
        var (host, rect, image) = Rig();
        using (host)
        {
            var log = new List<string>();
            var victim = new SceneObject("Victim").AddComponent<RectTransform>();
            // The first completes and kills everything, the victim included; its chained tween survives.
            var first = Tween.AnchorPos(rect, new Vector2(10f, 0f), 0.1f).OnComplete(() =>
            {
                log.Add("first");
                Tween.KillAll();
                Tween.Scale(rect.transform, 3f, 0.1f).OnComplete(() => log.Add("chained"));
            });
            // Ends at the same moment as the first but was started after it, so the kill in the
            // first callback comes before its turn. Its callback must then not run, although its
            // time is up in this very step.
            Tween.AnchorPos(victim, new Vector2(10f, 0f), 0.1f).OnComplete(() => log.Add("victim"));
            host.Advance(0.1f);
            Assert.Equal(new[] { "first" }, log);
            Assert.Equal(1, Tween.activeCount);

            // The pooled state is reused; the old handle must not reach the new tween.
            Assert.False(first.isActive);
            // Calls on a finished handle are allowed and do nothing. If they reached the reused
            // state, "stale" would show up in the log for the chained tween.
            first.OnComplete(() => log.Add("stale")).SetEase(Ease.InBounce);
            host.Advance(0.2f);
            Assert.Equal(new[] { "first", "chained" }, log);
            Assert.Equal(3f, rect.transform.localScale.X);

            Tween.Color(image, UiColor.Black, 1f).OnComplete(() => log.Add("destroyed"));
            // Destroying the target ends its tween without completing it, so the count drops to 0
            // and the callback stays silent.
            SceneObject.Destroy(image.sceneObject);
            host.Advance(1.5f);
            Assert.Equal(0, Tween.activeCount);
            Assert.DoesNotContain("destroyed", log);
        }
    }

    [Fact]
    public void ScaledRectsGrowAroundTheirCentreAndCarryTheirChildren()
    {
        using var host = new GameHost();
        RectTransform panel = null, child = null;
        host.StartScene("scale", _ =>
        {
            var p = new SceneObject("Panel");
            panel = p.AddComponent<RectTransform>();
            // Placed by its top-left corner: a pop must still grow from the middle.
            panel.anchor = panel.pivot = Vector2.Zero;
            panel.anchoredPosition = new Vector2(100f, 100f);
            panel.sizeDelta = new Vector2(400f, 200f);
            var c = new SceneObject("Child", p);
            child = c.AddComponent<RectTransform>();
            child.anchor = child.pivot = Vector2.Zero;
            child.anchoredPosition = new Vector2(20f, 10f);
            child.sizeDelta = new Vector2(100f, 50f);
        });
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        // The full panel spans 400 by 200 from (100, 100), with its centre at (300, 200). Half of
        // that size around the same centre starts at (200, 150).
        var r = panel.GetCanvasRect(out var panelScale);
        Assert.Equal((200f, 150f, 200f, 100f), r);
        Assert.Equal(new Vector2(0.5f, 0.5f), panelScale);
        var c2 = child.GetCanvasRect(out var childScale);
        // The offset of (20, 10) and the size are halved too: 200 + 10, 150 + 5, and 50 by 25.
        Assert.Equal((210f, 155f, 50f, 25f), c2);
        Assert.Equal(new Vector2(0.5f, 0.5f), childScale);
        // At full size the child would end at x 220, so this point is a hit only if the scaled
        // rectangle is used. The point below is inside the panel but right of the child, which
        // ends at 260.
        Assert.True(child.Contains(new Vector2(240f, 160f)));
        Assert.False(child.Contains(new Vector2(270f, 160f)));
    }
}
