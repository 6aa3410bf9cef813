/*
 * Pins the timed opening of a level: tutorial lines, the hand-over from intro camera to player,
 * and the counter of chances left. Each test stores its preferences before the level starts, since
 * the opening depends on them, then steps simulated time and reads the HUD. Chances shown are 3
 * less the captures stored under CapturePlayer, and mode 1 shows a practice note instead.
 */
using Dravok.Game.Flow;
using Dravok.Game.Hud;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Hud;

public class StartSequenceTests
{
    /// <summary>
    /// Gives the index of the active tutorial line, or -1 for none. It also fails if two are active
    /// at once, because shown is then no longer -1 when the second is met.
    /// </summary>
    private static int ShownTutorialLine(Dravok_UIManager hud)
    {
        int shown = -1;
        for (int i = 0; i < hud.startingTxt.Length; i++)
        {
            if (hud.startingTxt[i].activeSelf)
            {
                Assert.Equal(-1, shown);
                shown = i;
            }
        }
        return shown;
    }

    [Fact]
    public void FirstChanceShowsTheTutorialThenHandsOverAt16AndHidesTheCounterAt19()
    {
        using var level = LevelHost.StartLevel();
        var hud = level.hud;
        var timeline = new List<string>();
        string last = null;
        level.StepUntil(() =>
        {
            string now = $"line {ShownTutorialLine(hud)}, controls {hud.ControlsPanel.activeSelf}, intro {hud.StartingCam.activeSelf}, "
                + $"player {hud.Playerobj.activeSelf}, enemy {hud.BadGuyObj.activeSelf}, counter {(hud.ChancesDay.activeSelf ? hud.ChancesDayTxt.text : "-")}";
            // Only changes are recorded, so the list holds one entry per state with the time it
            // began. As last starts null, the first state is always taken.
            if (now != last)
            {
                // Invariant formatting keeps the decimal point whatever the machine's culture, so
                // the text can be compared.
                timeline.Add(FormattableString.Invariant($"{Time.time:0.0}: {now}"));
                last = now;
            }
            // Runs one second past the last expected change, so that a stray later one would show
            // up as an extra entry.
            return Time.time > 20f;
        });
        Assert.Equal(new[]
        {
            "0.0: line -1, controls False, intro True, player False, enemy False, counter -",
            "1.0: line 0, controls False, intro True, player False, enemy False, counter -",
            "5.0: line 1, controls False, intro True, player False, enemy False, counter -",
            "9.0: line 2, controls False, intro True, player False, enemy False, counter -",
            "13.0: line 3, controls False, intro True, player False, enemy False, counter -",
            "16.0: line -1, controls True, intro False, player True, enemy True, counter 3",
            "19.0: line -1, controls True, intro False, player True, enemy True, counter -",
        }, timeline);
        Assert.False(hud.IsInvoking("RepeatText"));
    }

    [Theory]
    [InlineData(1, "2")]
    [InlineData(2, "1")]
    public void LaterChancesSkipTheTutorialAndCountDown(int captures, string counter)
    {
        using var level = LevelHost.StartLevel(prepare: () => Preferences.SetInt("CapturePlayer", captures));
        var hud = level.hud;
        level.StepUntil(() =>
        {
            // Asserted inside the condition, so it holds on each step up to the hand-over and not
            // only at its end.
            Assert.Equal(-1, ShownTutorialLine(hud));
            return hud.startSequenceDone;
        });
        // Skipping the tutorial does not shorten the intro: the hand-over still comes at 16 s.
        Assert.Equal(16f, Time.time, 0.02f);
        Assert.True(hud.ChancesDay.activeSelf);
        Assert.Equal(counter, hud.ChancesDayTxt.text);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(3, false)]
    public void PracticeSaysNothingHuntsInPlaceOfTheChancesLeft(int mode, bool practice)
    {
        using var level = LevelHost.StartLevel(prepare: () => Preferences.SetInt("Mode", mode));
        var hud = level.hud;
        level.StepUntil(() => hud.startSequenceDone);
        Assert.Equal((!practice, practice), (hud.ChancesDay.activeSelf, hud.PracticeDay.activeSelf));
        // Just over the three seconds, 16 s to 19 s, for which the note stays up.
        level.Advance(3.1f);
        Assert.Equal((false, false), (hud.ChancesDay.activeSelf, hud.PracticeDay.activeSelf));
    }

    /// <summary>
    /// The stored count is held to 0 to 2: int.MaxValue and 3 become 2 and show 1 chance, -5
    /// becomes 0 and shows 3.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 2)]
    [InlineData(3, 2)]
    [InlineData(-5, 0)]
    public void AnOutOfRangeCaptureCountIsBroughtIntoRangeWithOneWarning(int stored, int used)
    {
        using var level = LevelHost.StartLevel(prepare: () => Preferences.SetInt("CapturePlayer", stored));
        level.StepUntil(() => level.hud.startSequenceDone);

        Assert.Equal(1, Log.Count("\"CapturePlayer\""));
        Assert.Equal((3 - used).ToString(System.Globalization.CultureInfo.InvariantCulture), level.hud.ChancesDayTxt.text);
        // The capture that uses the last chance ends the game instead of wrapping round.
        for (int capture = used; capture < 3; capture++)
        {
            level.hud.PlayerCapture();
            level.StepUntilLoaded();
        }
        Assert.True(level.hud.GameOverPanel.activeSelf);
        // Still one: the corrected count does not warn again on the later loads.
        Assert.Equal(1, Log.Count("\"CapturePlayer\""));
    }

    [Fact]
    public void ALevelWithoutAnEnemyStartsWithOneLogLine()
    {
        using var level = LevelHost.StartFixture();
        level.SkipIntro();
        level.Advance(5f);
        Assert.Null(level.hud.BadGuyObj);
        Assert.True(level.hud.Playerobj.activeSelf);
        Assert.Equal(1, Log.Count("no enemy"));
    }
}
