/*
 * Plays the UI animation component on small scenes and samples scale, alpha and position at chosen
 * moments. Scene, or Element for panels with a PanelMotion, builds the objects; At then steps the
 * host to a moment on the unscaled clock, and the ScaleOf, AlphaOf and XOf helpers read the
 * result. The expected values follow from each group's delay, duration and repeat mode, with
 * tolerances for the frame or two by which stages start late. Tweens are counted and killed across
 * the whole scene, which is why several tests check Tween.activeCount or the effect of one element
 * on another.
 */
using System.Numerics;
using Dravok.Game.Effects;
using Dravok.Platform;

namespace Dravok.Tests.Effects;

public class EasyUIAnimateTests
{
    /// <summary>A scene of UI elements, each with an image and its animation set up by <paramref name="setups"/>, woken and not yet stepped.</summary>
    private static (GameHost host, EasyUIAnimate[] anims) Scene(params Action<EasyUIAnimate>[] setups)
    {
        var host = new GameHost();
        var anims = new EasyUIAnimate[setups.Length];
        // The build callback has run by the time StartScene returns, so the array is filled and
        // each setup has been applied before the first step.
        host.StartScene("ui", _ =>
        {
            for (int i = 0; i < setups.Length; i++)
            {
                var o = new SceneObject("Element" + i);
                o.AddComponent<RectTransform>();
                o.AddComponent<Image>();
                anims[i] = o.AddComponent<EasyUIAnimate>();
                setups[i](anims[i]);
            }
        });
        return (host, anims);
    }

    private static float ScaleOf(EasyUIAnimate a) => a.transform.localScale.X;

    private static float AlphaOf(EasyUIAnimate a) => a.GetComponent<Image>().color.a;

    private static float XOf(EasyUIAnimate a) => a.GetComponent<RectTransform>().anchoredPosition.X;

    /// <summary>Steps to <paramref name="seconds"/> of real time since the scene woke.</summary>
    private static void At(GameHost host, float seconds)
    {
        // Unscaled time keeps running at time scale 0, so the loop ends during a pause too. The
        // small margin avoids one extra frame when the summed frame times fall just short of the
        // target.
        while (Time.unscaledTime < seconds - 1e-4f)
        {
            host.Step();
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ScaleAloneGrowsFromZeroToOneInHalfASecondOnceEvenWhilePaused(float timeScale)
    {
        var (host, anims) = Scene(a => a.Scale = true);
        using (host)
        {
            var a = anims[0];
            Time.timeScale = timeScale;
            // The start value is in place on waking, before any step, so the element is not drawn
            // at full size first.
            Assert.Equal(0f, ScaleOf(a));
            // After 0.1 s of a 0.5 s run the scale is 0.2. One late frame costs (1/60) / 0.5 =
            // 0.033, which the 0.04 tolerance covers.
            At(host, 0.1f);
            // Linear; the second start of the first activation runs it one frame late.
            Assert.Equal(0.2f, ScaleOf(a), 0.04f);
            At(host, 0.3f);
            Assert.Equal(0.6f, ScaleOf(a), 0.04f);
            At(host, 0.6f);
            Assert.Equal(1f, ScaleOf(a));
            // Going on to 2 s shows that the run does not start over, and the zero count that no
            // tween is left behind.
            At(host, 2f);
            Assert.Equal(1f, ScaleOf(a));
            Assert.Equal(0, Tween.activeCount);
        }
    }

    [Theory]
    [InlineData("image")]
    [InlineData("text")]
    [InlineData("raw image")]
    public void ColorAloneTurnsTransparentWaitsASecondAndFadesInOverTheNext(string widget)
    {
        using var host = new GameHost();
        // Each case stores a reader for its own widget type, so the checks below are the same for
        // all three.
        Func<UiColor> colour = null;
        host.StartScene("colour", _ =>
        {
            var o = new SceneObject("Element");
            o.AddComponent<RectTransform>();
            switch (widget)
            {
                case "image":
                    var image = o.AddComponent<Image>();
                    image.color = new UiColor(0.2f, 0.4f, 0.6f);
                    colour = () => image.color;
                    break;
                case "text":
                    var text = o.AddComponent<Text>();
                    text.color = new UiColor(0.2f, 0.4f, 0.6f);
                    colour = () => text.color;
                    break;
                default:
                    var raw = o.AddComponent<RawImage>();
                    raw.color = new UiColor(0.2f, 0.4f, 0.6f);
                    colour = () => raw.color;
                    break;
            }
            o.AddComponent<EasyUIAnimate>().DoColorTween = true;
        });
        host.Step();
        // The widget's own tint is overwritten: it goes to transparent white at once and ends at
        // opaque white, not at the colour set above.
        Assert.Equal(new UiColor(1f, 1f, 1f, 0f), colour());
        At(host, 1f);
        Assert.Equal(0f, colour().a);
        // With the default delay of 1 s and run of 1 s, 1.5 s is half-way through the fade.
        At(host, 1.5f);
        Assert.Equal(0.5f, colour().a, 0.04f);
        At(host, 2.1f);
        Assert.Equal(UiColor.White, colour());
        Assert.Equal(0, Tween.activeCount);
    }

    [Fact]
    public void AnElementWithoutWidgetOrRectIsLeftAlone()
    {
        using var host = new GameHost();
        EasyUIAnimate a = null;
        host.StartScene("bare", _ =>
        {
            a = new SceneObject("Bare").AddComponent<EasyUIAnimate>();
            // Both disable flags are set without a target, so a group that ran to its end would
            // log the missing reference line. Its absence shows that neither group ran.
            a.Move = a.DoColorTween = a.ColorDisableObjectOnComplete = a.MoveDisableObjectOnComplete = true;
        });
        host.Advance(3f);
        Assert.Equal(0, Tween.activeCount);
        Assert.DoesNotContain(Log.lines, l => l.text.Contains("Missing Reference"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PoppingGrowsOnItsEaseShrinksOnOutQuadAndWaitsEachCycle(bool scaleRepeating)
    {
        // Both cases expect the same samples, because popping loops by itself whether or not
        // ScaleRepeating is set.
        var (host, anims) = Scene(a =>
        {
            a.Scale = a.PopingEffect = true;
            a.StartScale = 1f;
            a.EndScale = 1.2f;
            a.ScaleTime = 0.5f;
            a.ScaleDelay = 0.3f;
            a.ScaleRepeating = scaleRepeating;
        });
        using (host)
        {
            var a = anims[0];
            // Cycle: wait 0.3 s, grow 0.25 s (linear), shrink 0.25 s (out-quad), from 1/60 s on; each
            // stage starts on the frame after the last, so the second cycle grows from about 1.12 s.
            var samples = new (float at, float scale)[]
            {
                (0.2f, 1f), (0.45f, 1.1f), (0.58f, 1.2f), (0.71f, 1.05f), (0.95f, 1f), (1.1f, 1f), (1.24f, 1.1f),
            };
            // For the sample at 0.71 s the shrink began near 0.58 s, so it is about half done;
            // out-quad gives 1 - 0.5 * 0.5 = 0.75 of the way, and 1.2 - 0.2 * 0.75 = 1.05. A
            // linear shrink would give 1.1 and fail the 0.03 tolerance.
            foreach (var (at, scale) in samples)
            {
                At(host, at);
                Assert.True(MathF.Abs(scale - ScaleOf(a)) < 0.03f, $"at {at} s: {ScaleOf(a)}, expected {scale}");
            }
        }
    }

    [Theory]
    [InlineData(true, false, new[] { 0.15f, 0.52f, 1.02f, 1.32f, 1.77f }, new[] { 0f, 0.5f, 0.5f, 0f, 0.5f })]
    [InlineData(true, true, new[] { 0.15f, 0.52f, 1.02f, 1.32f, 1.77f }, new[] { 0f, 0.5f, 0.5f, 0f, 0.5f })]
    [InlineData(false, true, new[] { 0.15f, 0.52f, 0.85f, 1f, 1.27f }, new[] { 0f, 0.5f, 0f, 0f, 0.5f })]
    public void ColorRunsThereAndBackOrSnapsBackAndFadesAgain(bool boomerang, bool repeating, float[] times, float[] alphas)
    {
        // Boomerang gives the same curve with or without repeating. At 0.52 s the fade is (0.52 -
        // 0.25) / 0.5 = 0.54 done, and at 1.02 s it is about as far down again. Plain repeating
        // has a 0.75 s cycle, so 1.27 s matches 0.52 s. The 0.08 tolerance is worth 0.04 s, a
        // little over two frames.
        var (host, anims) = Scene(a =>
        {
            a.DoColorTween = true;
            a.DoColorTime = 0.5f;
            a.DoColorDelay = 0.25f;
            a.BoomerangColor = boomerang;
            a.ColorRepeating = repeating;
        });
        using (host)
        {
            // Boomerang: wait 0.25, up 0.5, down 0.5, wait 0.25, up... Repeat: wait 0.25, up 0.5, wait 0.25, up...
            for (int i = 0; i < times.Length; i++)
            {
                At(host, times[i]);
                Assert.True(MathF.Abs(alphas[i] - AlphaOf(anims[0])) < 0.08f, $"at {times[i]} s: {AlphaOf(anims[0])}, expected {alphas[i]}");
            }
        }
    }

    [Theory]
    [InlineData("move")]
    [InlineData("scale")]
    [InlineData("color")]
    public void DisableStepsDeactivateTheirObjectOrLogTheirLineAndStillRepeat(string group)
    {
        SceneObject target = null;
        void Setup(EasyUIAnimate a, bool withTarget)
        {
            // The target is read when Setup is called, so the second scene must create it before
            // setting up its element.
            var obj = withTarget ? target : null;
            switch (group)
            {
                case "move":
                    a.Move = a.MoveRepeating = a.MoveDisableObjectOnComplete = true;
                    a.MoveTime = 0.2f;
                    a.MoveDisableObject = obj;
                    break;
                case "scale":
                    a.Scale = a.ScaleRepeating = a.ScaleDisableObjectOnComplete = true;
                    a.ScaleTime = 0.2f;
                    a.ScaleDisableObject = obj;
                    break;
                default:
                    a.DoColorTween = a.ColorRepeating = a.ColorDisableObjectOnComplete = true;
                    a.DoColorTime = 0.2f;
                    // The default one-second colour delay would push the first completion past the
                    // check at 0.25 s.
                    a.DoColorDelay = 0f;
                    a.ColorDisableObject = obj;
                    break;
            }
        }
        var (host, anims) = Scene(a => Setup(a, withTarget: false));
        using (host)
        {
            string line = group switch
            {
                "move" => EasyUIAnimate.MoveMissingReference,
                "scale" => EasyUIAnimate.ScaleMissingReference,
                _ => EasyUIAnimate.ColorMissingReference,
            };
            At(host, 0.25f);
            int first = Log.Count(line);
            Assert.True(first >= 1);
            // A missing target is reported at info level; it is neither a warning nor an error.
            Assert.All(Log.lines.Where(l => l.text == line), l => Assert.Equal(LogLevel.Info, l.level));
            // The 0.75 s added here holds three more runs of 0.2 s, with room for the late frames
            // between them.
            At(host, 1f);
            Assert.True(Log.Count(line) >= first + 3, "the group goes on repeating after each line");
        }
        // The wording is compared letter for letter, tags included, and the move and scale lines
        // differ in their tags.
        Assert.Equal(
            "<color=red>Missing Reference:</color><color=black> You have selected disable object OnComplete but not assigned a gameObject in <b>Animate in XY Axis</b>. Assign a gameObject.</color>",
            EasyUIAnimate.MoveMissingReference);
        Assert.Equal(
            "<color=red>Missing Reference:</color> You have selected disable object OnComplete but not assigned a gameObject in <b>Animate Scale</b>. Assign a gameObject.",
            EasyUIAnimate.ScaleMissingReference);

        // The first host has been disposed by its using block before this one starts. The final
        // check finds no missing reference line only if the log was emptied in between, as the
        // first scene wrote several.
        using var host2 = new GameHost();
        EasyUIAnimate anim = null;
        host2.StartScene("target", _ =>
        {
            target = new SceneObject("Target");
            var o = new SceneObject("Element");
            o.AddComponent<RectTransform>();
            o.AddComponent<Image>();
            anim = o.AddComponent<EasyUIAnimate>();
            Setup(anim, withTarget: true);
        });
        host2.Advance(0.3f);
        Assert.False(target.activeSelf);
        Assert.False(Log.Contains("Missing Reference"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisablingOnePanelFreezesEveryOtherTweenUnlessItsMotionReplaysIt(bool withPanelMotion)
    {
        // Disabling one animated element kills the tweens of the whole scene, not just its own.
        // Without PanelMotion the other element stays where it was cut; with it the move is played
        // again from the start.
        var host = new GameHost();
        EasyUIAnimate closing = null, other = null;
        host.StartScene("two", _ =>
        {
            closing = Element("Closing", withPanelMotion);
            other = Element("Other", withPanelMotion);
            closing.Move = other.Move = true;
            closing.MoveEndX = other.MoveEndX = 100f;
            // Repeating keeps the other element's tween alive a second later; a single run would
            // have finished and told nothing.
            other.MoveRepeating = true;
        });
        using (host)
        {
            At(host, 0.25f);
            float halfway = XOf(other);
            Assert.InRange(halfway, 40f, 60f);
            closing.sceneObject.SetActive(false);
            host.Advance(1f);
            if (withPanelMotion)
            {
                // Replayed from its start; it goes on repeating as designed.
                Assert.True(Tween.IsTweening(other.GetComponent<RectTransform>()));
            }
            else
            {
                // Exact equality is meant: after the kill nothing may move the element by even one
                // frame.
                Assert.Equal(halfway, XOf(other));
                Assert.Equal(0, Tween.activeCount);
            }
        }
    }

    /// <summary>
    /// Builds an element whose PanelMotion, if wanted, stands before the animation in the component
    /// list. The link between them is set afterwards, because the animation does not exist when the
    /// motion is added.
    /// </summary>
    private static EasyUIAnimate Element(string name, bool withPanelMotion)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        o.AddComponent<Image>();
        var motion = withPanelMotion ? o.AddComponent<PanelMotion>() : null;
        var anim = o.AddComponent<EasyUIAnimate>();
        if (motion != null)
        {
            motion.anim = anim;
        }
        return anim;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReEnablingRestartsOnlyTheGroupsThatStartOnEnable(bool moveStartOnEnable)
    {
        // The move goes from -100 to the default end of 0. Disabling cuts it part-way; with
        // MoveStartOnEnable it jumps back to -100 and arrives within a second, and without it the
        // element keeps the cut position.
        var (host, anims) = Scene(a =>
        {
            a.Move = true;
            a.MoveStartX = -100f;
            a.MoveStartOnEnable = moveStartOnEnable;
        });
        using (host)
        {
            var a = anims[0];
            At(host, 0.25f);
            float cut = XOf(a);
            a.sceneObject.SetActive(false);
            a.sceneObject.SetActive(true);
            Assert.Equal(moveStartOnEnable ? -100f : cut, XOf(a));
            host.Advance(1f);
            Assert.Equal(moveStartOnEnable ? 0f : cut, XOf(a));
        }
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.2f, false)]
    public void WhilePausedADelayHoldsTheRunEvenOnUnscaledTime(float delay, bool plays)
    {
        var (host, anims) = Scene(a =>
        {
            a.Move = true;
            a.MoveEndX = 100f;
            a.MoveDelay = delay;
        });
        using (host)
        {
            // The move itself runs on unscaled time, but its delay counts game time. At scale 0
            // the run without a delay therefore reaches 100, while the delayed one waits at 0
            // until the clock starts again.
            Time.timeScale = 0f;
            host.Advance(1f);
            Assert.Equal(plays ? 100f : 0f, XOf(anims[0]));
            Time.timeScale = 1f;
            host.Advance(1f);
            Assert.Equal(100f, XOf(anims[0]));
        }
    }
}
