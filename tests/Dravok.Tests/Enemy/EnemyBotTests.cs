using System.Numerics;
using Dravok.Game.Enemy;
using Dravok.Game.Flow;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Enemy;

/// <summary>Whole games in the real house, played by bots through the level's own controls.</summary>
public class EnemyBotTests
{
    [Fact]
    public void BotThatStandsStillIsCapturedThreeTimesAndSeesGameOver()
    {
        using var level = LevelHost.StartLevel();
        for (int chance = 1; chance <= 3; chance++)
        {
            level.SkipIntro();
            level.StepUntil(() => Dravok_AIEnemy.instance != null && Dravok_AIEnemy.instance.Attackcheck, what: $"attack {chance}");
            var hud = level.hud;
            level.StepUntil(() => hud.sceneObject.destroyed || hud.GameOverPanel.activeInHierarchy, what: $"the outcome of capture {chance}");
        }
        Assert.True(level.hud.GameOverPanel.activeInHierarchy);
        Assert.Equal(0, Preferences.GetInt("CapturePlayer"));
        Assert.Equal(SceneNames.GamePlay, level.sceneName);
    }

    /// <summary>
    /// A player who waits at the start in Normal: Vezov keeps to the far wing for the first part
    /// of the night, so the first attack comes at least 45 s after control, and the cue of his
    /// hunt reaches the player well before it (a caption without sound).
    /// </summary>
    [Fact]
    public void StillPlayerInNormalModeIsWarnedLongBeforeAnAttackThatComesLate()
    {
        for (int seed = 1; seed <= 12; seed++)
        {
            using var level = LevelHost.StartLevel(prepare: () => Preferences.SetInt("Mode", 0), options: new GameHostOptions { seed = seed });
            level.SkipIntro();
            var enemy = Dravok_AIEnemy.instance;
            float controlAt = level.sceneTime;
            float huntCue = float.NaN;
            level.StepUntil(() => ThreatCues.instance != null, what: "his cues");
            ThreatCues.instance.cued += c => huntCue = c.kind == ThreatCueKind.Hunt && float.IsNaN(huntCue) ? level.sceneTime : huntCue;
            level.StepUntil(() => enemy.Attackcheck, what: $"the attack (seed {seed})");
            Assert.True(level.sceneTime - controlAt >= 45f, $"seed {seed}: attacked {level.sceneTime - controlAt:F1} s after control");
            Assert.True(level.sceneTime - huntCue >= 8f, $"seed {seed}: the hunt's cue came {level.sceneTime - huntCue:F1} s before the attack");
        }
    }

    [Fact]
    public void BotSurvivesAPracticeGameToTheEnd()
    {
        using var level = LevelHost.StartLevel(prepare: () =>
        {
            // What a new game in practice mode leaves in the store.
            Preferences.SetInt("Mode", 1);
            for (int n = 0; n <= 8; n++)
            {
                Preferences.SetInt("DoorOpen" + n, 1);
            }
        });
        level.walks = true;
        level.SkipIntro();
        var vezov = Dravok_AIEnemy.instance.sceneObject;
        // He is awake from 16 s until practice mode removes him at 20 s.
        Assert.True(vezov.activeSelf);
        level.AdvanceTo(20.1f);
        Assert.False(vezov.activeSelf);
        foreach (int n in new[] { 9, 10, 11, 12 })
        {
            level.Fetch(n);
            level.Unlock(n);
            if (LevelHost.IsShown("DoorOpenConsDialog"))
            {
                level.Click("DoorOpenConsDialog", "OkBtn");
            }
        }
        Assert.True(level.hud.GameTheEndPanel.activeSelf);
        Assert.False(vezov.activeSelf);
        Assert.Equal(0, Preferences.GetInt("CapturePlayer"));
        Assert.Equal(new[] { "GameFinish" }, Analytics.events);
        Assert.True(level.teleports == 0, string.Join("; ", level.walkProblems));
    }
}
