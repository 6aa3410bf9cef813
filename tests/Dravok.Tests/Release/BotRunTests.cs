using Dravok.Desktop;
using Dravok.Game.Flow;
using Dravok.Game.Hud;
using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Tests.Release;

/// <summary>The command line's bots, run headless as a player would start them, against their goals.</summary>
public sealed class BotRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dravok-bot-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int code, string output) RunBot(string goal, Action extraScenes = null, params string[] more)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = App.Run(["--headless", "--bot", goal, "--data-dir", _dir, .. more], output, error, extraScenes);
        return (code, output.ToString());
    }

    [Theory]
    [InlineData("win", "the end panel shows", "keys 4 [9 10 11 12]")]
    [InlineData("capture", "game over after 3 captures", "captures 3")]
    [InlineData("explore", "entered all 16 rooms", "rooms 16/16")]
    [InlineData("hide", "hid at HidingPlace", "captures 0")]
    public void EachBotReachesItsGoalThroughTheControls(string goal, string outcome, string summaryPart)
    {
        var (code, output) = RunBot(goal);
        Assert.True(code == 0, output);
        string summary = output.TrimEnd().Split('\n')[^1];
        Assert.StartsWith($"bot {goal}: PASSED ({outcome}", summary);
        Assert.Contains(summaryPart, summary);
        Assert.Contains("walks held up 0", summary);
        // One line per event: the scenes it went through, then what it did there.
        Assert.Contains("scene Dravok_MainMenu", output);
        Assert.Contains("scene Dravok_GamePlay", output);
    }

    /// <summary>The last key of the main door taken out of the house: the win bot cannot finish and says so.</summary>
    [Fact]
    public void WinFailsWhenTheLastKeyIsMissing()
    {
        var (code, output) = RunBot("win", () => SceneManager.Register(SceneNames.GamePlay, scene =>
        {
            var level = LevelSceneBuilder.Build(scene, false);
            level.keys[12].SetActive(false);
        }));
        Assert.Equal(App.ExitBotFailed, code);
        Assert.Contains("goal NOT reached: key 12 could not be fetched", output);
        Assert.Contains("bot win: FAILED", output);
        Assert.Contains("keys 3 [9 10 11]", output);
    }

    /// <summary>Vezov kept asleep: the still bot waits out its time limit and fails.</summary>
    [Fact]
    public void CaptureFailsWhenNobodyComes()
    {
        var (code, output) = RunBot("capture", () => SceneManager.sceneLoaded += _ =>
        {
            if (Dravok_UIManager.instance != null)
            {
                Dravok_UIManager.instance.BadGuyObj = null;
            }
        });
        Assert.Equal(App.ExitBotFailed, code);
        Assert.Contains("bot capture: FAILED (gave up after", output);
        Assert.Contains("captures 0", output);
    }

    [Theory]
    [InlineData("dance")]
    [InlineData("0")]
    public void AnUnknownBotIsAUsageError(string name)
    {
        var error = new StringWriter();
        Assert.Equal(LaunchOptions.ExitBadUsage, App.Run(["--headless", "--bot", name], new StringWriter(), error));
        Assert.Contains("--bot must be win, capture, explore or hide", error.ToString());
    }
}
