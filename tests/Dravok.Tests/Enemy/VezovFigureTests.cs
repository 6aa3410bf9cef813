/*
 * Builds the enemy with EnemyBuilder on a small navigation grid, without the rest of the house,
 * and lets him walk. One test ties his animation state and footstep count to the ground he covers
 * and then checks the silence after a strike; the other checks that a badly placed patrol point
 * becomes reachable. In both, the player stands about 200 units off so that the enemy patrols
 * instead of hunting.
 */
using System.Numerics;
using Dravok.Game.Enemy;
using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Tests.Enemy;

public class VezovFigureTests
{
    [Fact]
    public void WalkCycleAndStepsFollowHisPaceAndTheStrikeSilencesHim()
    {
        using var host = new GameHost();
        SceneObject vezov = null, player = null;
        Dravok_AIEnemy enemy = null;
        host.StartScene("walk", scene =>
        {
            // 80 cells of 0.5 cover -20 to 20 on both axes, so the patrol point at Z = 18 is on
            // the grid.
            var grid = NavGrid.Build(new Vector3(-20f, 0f, -20f), 0.5f, 80, 80, null);
            var ctx = new LevelContext { scene = scene, navGrid = grid, enemyStart = Vector3.Zero };
            var point = new SceneObject("PatrolPoint");
            point.transform.position = new Vector3(0f, 0f, 18f);
            ctx.patrolPoints.Add(point);
            player = new SceneObject("Player") { tag = "Player" };
            player.transform.position = new Vector3(0f, 0f, -200f);
            vezov = EnemyBuilder.BuildVezov(ctx, out enemy);
        });
        vezov.SetActive(true);
        var animator = vezov.GetComponent<Animator>();
        var steps = vezov.GetComponent<SoundSource>();
        // The voice is a separate source under Body, while the one on the root plays the steps.
        var voice = vezov.transform.Find("Body").sceneObject.GetComponentInChildren<SoundSource>();

        host.Advance(5f);
        Assert.Equal(VezovGait.WalkState, animator.currentState);
        float walked = vezov.transform.position.Z;
        // The way is straight along +Z, so Z alone gives the distance: an average of 1.1 to 1.22
        // units a second.
        Assert.InRange(walked, 5.5f, 6.1f);
        // Two foot-falls per stride.
        Assert.InRange(steps.playCount, (int)(walked / EnemyBuilder.StrideLength * 2f) - 1, (int)(walked / EnemyBuilder.StrideLength * 2f) + 1);
        Assert.All(new[] { steps.clip?.name }, n => Assert.Equal(EnemyBuilder.StepSound, n));

        // Two units is close enough for him to strike within two frames.
        player.transform.position = vezov.transform.position + new Vector3(2f, 0f, 0f);
        host.StepFrames(2);
        Assert.Equal("Attack", animator.currentState);
        host.Advance(0.7f);
        Assert.False(steps.enabled);
        // Both counts are taken after the strike has begun, so its own sound is not held against
        // the silence that follows.
        int voiceCount = voice.playCount;
        int stepCount = steps.playCount;
        host.Advance(3f);
        Assert.Equal(stepCount, steps.playCount);
        Assert.Equal(voiceCount, voice.playCount);
        Assert.False(voice.isPlaying);
    }

    [Fact]
    public void PatrolPointsAreMovedOntoFloorHeCanReachSoHeArrivesAtThem()
    {
        using var host = new GameHost();
        SceneObject vezov = null, point = null;
        Dravok_AIEnemy enemy = null;
        host.StartScene("points", scene =>
        {
            // A wall of blocked cells along x = 4..5; the point sits in it, and above the floor.
            var grid = NavGrid.Build(Vector3.Zero, 0.5f, 20, 20, (x, z) => x < 8 || x > 9);
            // The wall takes no account of z, so it spans the grid and cuts off the floor beyond x
            // = 5. A point moved to that side would be walkable but out of his reach from x = 1.
            var ctx = new LevelContext { scene = scene, navGrid = grid, enemyStart = new Vector3(1f, 0f, 5f) };
            point = new SceneObject("PatrolPoint");
            point.transform.position = new Vector3(4.3f, 1.2f, 5f);
            ctx.patrolPoints.Add(point);
            new SceneObject("Player") { tag = "Player" }.transform.position = new Vector3(200f, 0f, 0f);
            vezov = EnemyBuilder.BuildVezov(ctx, out enemy);
            // Checked inside the callback, before any frame runs, so it is BuildVezov itself that
            // must have moved the point.
            Assert.True(grid.IsWalkable(point.transform.position));
        });
        Assert.Equal(0f, point.transform.position.Y);
        vezov.SetActive(true);
        host.Advance(6f);
        Assert.True(enemy.dis < Dravok_AIEnemy.ArrivalDistance);
    }
}
