/*
 * Checks two text-typing components frame by frame in a simulated game: one types its label when
 * it starts, the other when `gotext` is called. `Label` builds a one-object scene around either of
 * them, the tests step its `GameHost`, and `Record` turns the label's changes into timed entries.
 * The expected strings follow from the first letter appearing at once and the next ones following
 * `speed` seconds apart. Game time and its scale are static, so the tests read and set `Time`
 * while their host is running.
 */
using Dravok.Game.Effects;
using Dravok.Platform;

namespace Dravok.Tests.Effects;

public class TypingEffectTests
{
    private static (GameHost host, Text label, T typing) Label<T>(string authored, float speed = 0.1f, bool active = true, bool withText = true)
        where T : Behaviour, new()
    {
        var host = new GameHost();
        Text label = null;
        T typing = null;
        // The returned tuple copies these locals, so the callback has to run inside `StartScene`
        // for the caller to get objects rather than nulls. With `withText` false the label stays
        // null on purpose.
        host.StartScene("typing", _ =>
        {
            var o = new SceneObject("Line", active: active);
            if (withText)
            {
                label = o.AddComponent<Text>();
                label.text = authored;
            }
            typing = o.AddComponent<T>();
            // `Behaviour` is all the constraint promises, so the speed is set through each
            // concrete type; a different `T` would keep its own default.
            switch (typing)
            {
                case Dravok_UiTypingEffect t:
                    t.speed = speed;
                    break;
                case Dravok_UiTypingEffect1 t1:
                    t1.speed = speed;
                    break;
            }
        });
        return (host, label, typing);
    }

    /// <summary>Each change of the label and its time, until <paramref name="seconds"/> of game time have passed.</summary>
    private static List<(double at, string text)> Record(GameHost host, Text label, float seconds)
    {
        var seen = new List<(double, string)>();
        string last = label.text;
        double until = Time.timeAsDouble + seconds;
        // The tolerance keeps rounding in the summed frame times from adding one frame past the
        // end.
        while (Time.timeAsDouble < until - 1e-6)
        {
            host.Step();
            // The label is compared once per frame, so two changes within one frame would be
            // recorded as one.
            if (label.text != last)
            {
                last = label.text;
                seen.Add((Time.timeAsDouble, last));
            }
        }
        return seen;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThreeLettersAtATenthOfASecondTypeAtOnceThenOneEachTenthAndHoldWhilePaused(bool onCall)
    {
        var (host, label, typing) = onCall ? Start<Dravok_UiTypingEffect1>() : Start<Dravok_UiTypingEffect>();
        using (host)
        {
            double started = Time.timeAsDouble;
            if (onCall)
            {
                // Starting must leave the manual typer's label whole; its first letter comes with
                // the call itself, before another frame runs.
                Assert.Equal("abc", label.text);
                ((Dravok_UiTypingEffect1)typing).gotext();
            }
            Assert.Equal("a", label.text);
            var seen = Record(host, label, 0.5f);
            Assert.Equal(new[] { "ab", "abc" }, seen.Select(s => s.text));
            Assert.Equal(0.1, seen[0].at - started, 3);
            Assert.Equal(0.2, seen[1].at - started, 3);

            label.text = "";
            if (onCall)
            {
                ((Dravok_UiTypingEffect1)typing).gotext();
                // A second of frames at scale 0 adds no letter. Once time runs again, 0.25 s
                // covers the letters due after 0.1 s and 0.2 s.
                Time.timeScale = 0f;
                host.Advance(1f);
                Assert.Equal("a", label.text);
                Time.timeScale = 1f;
                host.Advance(0.25f);
                Assert.Equal("abc", label.text);
            }
        }

        static (GameHost, Text, Behaviour) Start<T>() where T : Behaviour, new()
        {
            var (h, l, t) = Label<T>("abc");
            h.Step();
            return (h, l, t);
        }
    }

    [Fact]
    public void EmptyLabelsTypeNothingAndALabelWithoutTextIsReportedOnce()
    {
        var (host, label, _) = Label<Dravok_UiTypingEffect>("");
        using (host)
        {
            host.Advance(0.5f);
            Assert.Equal("", label.text);
        }
        var (host1, label1, typing1) = Label<Dravok_UiTypingEffect1>("");
        using (host1)
        {
            host1.Step();
            typing1.gotext();
            host1.Advance(0.5f);
            Assert.Equal("", label1.text);
        }
        var (host2, _, typing2) = Label<Dravok_UiTypingEffect1>("x", withText: false);
        using (host2)
        {
            host2.Step();
            typing2.gotext();
            host2.Advance(0.5f);
            // A frame, a call and half a second more all pass without a label, and together they
            // may log one line.
            Assert.Equal(1, Log.Count("has no text label to type"));
        }
    }

    [Fact]
    public void TheOnceTyperTypesOnlyOnceAndAStoppedRunIsNotResumed()
    {
        var (host, label, _) = Label<Dravok_UiTypingEffect>("abcdef");
        using (host)
        {
            host.Advance(0.15f);
            Assert.Equal("ab", label.text);
            // Switching the object off ends the run after two letters. The four left would need
            // 0.4 s, so a resumed or restarted run would show within the next second.
            label.sceneObject.SetActive(false);
            label.sceneObject.SetActive(true);
            host.Advance(1f);
            Assert.Equal("ab", label.text);
        }
    }

    [Fact]
    public void GotextTwiceRunsTwoTypistsOverOneLabelAndAlwaysTypesWhatWasCaptured()
    {
        var (host, label, typing) = Label<Dravok_UiTypingEffect1>("abc");
        using (host)
        {
            // Before starting nothing is captured: the label keeps what it shows.
            typing.gotext();
            Assert.Equal("abc", label.text);
            host.Step();
            label.text = "changed by someone else";
            // The run types the text captured at the start, so the foreign words give way to "a"
            // and, 0.1 s later, "ab".
            typing.gotext();
            host.Advance(0.15f);
            Assert.Equal("ab", label.text);
            typing.gotext();
            // Each run appends its next letter to whatever the label shows.
            var seen = Record(host, label, 0.5f);
            // The second run resets the label to "a" at 0.15 s. The first adds its "c" at 0.2 s,
            // then the second adds "b" at 0.25 s and "c" at 0.35 s.
            Assert.Equal(new[] { "ac", "acb", "acbc" }, seen.Select(s => s.text));
        }
    }

    [Fact]
    public void TypeOnShowHidesTheFirstFrameAndRetypesAtEveryShowing()
    {
        var host = new GameHost();
        Text label = null;
        SceneObject line = null;
        host.StartScene("show", _ =>
        {
            line = new SceneObject("Line", active: false);
            label = line.AddComponent<Text>();
            label.text = "hello";
            var typing = line.AddComponent<Dravok_UiTypingEffect1>();
            typing.speed = 0.05f;
            line.AddComponent<TypeOnShow>().retype = typing;
        });
        using (host)
        {
            host.Step();
            line.SetActive(true);
            // Shown in the middle of a frame, before the typing has captured its text.
            Assert.False(label.enabled);
            host.Step();
            Assert.True(label.enabled);
            Assert.Equal("h", label.text);
            host.Advance(1f);
            Assert.Equal("hello", label.text);
            line.SetActive(false);
            line.SetActive(true);
            // By now the text is captured, so the second showing has its first letter at once,
            // with no hidden frame to wait for.
            Assert.Equal("h", label.text);
        }
    }
}
