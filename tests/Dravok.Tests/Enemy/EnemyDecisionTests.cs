/*
 * Checks the enemy's frame-by-frame choice between patrolling, hunting and attacking, and the
 * timed steps that follow an attack or a hiding place. Each test builds an `EnemyWorld`, puts the
 * player at a chosen distance with `PlayerAt`, and steps the host so that the enemy decides anew.
 * Results are read from his flags, the navigation agent's destination and the scene objects he
 * switches. Distances lie just on either side of a limit, and waits just before and after a due
 * time, so a small shift in either fails a test.
 */
using System.Numerics;
using Dravok.Platform;

namespace Dravok.Tests.Enemy;

public class EnemyDecisionTests
{
    [Theory]
    [InlineData(20, 19.9f, true)]
    [InlineData(20, 20f, false)]
    [InlineData(15, 14.9f, true)]
    [InlineData(15, 15f, false)]
    [InlineData(25, 24.9f, true)]
    [InlineData(25, 25f, false)]
    public void HuntsOnlyStrictlyInsideTheSearchRange(int range, float distance, bool hunted)
    {
        using var w = new EnemyWorld();
        w.enemy.BadGuySearchRange = range;
        w.PlayerAt(distance);
        w.host.Step();
        // The limit itself is outside: at range 20, a player at 19.9 is hunted and one at exactly
        // 20 is not.
        Assert.Equal(hunted, w.enemy.disfromPlayerCheck);
        Assert.Equal(hunted, w.agent.destination == w.player.transform.position);
        Assert.Equal(distance, w.enemy.disfromPlayer, 4);
    }

    [Fact]
    public void EndOfHuntSendsHimToAFreshlyDrawnPointAtOnce()
    {
        using var w = new EnemyWorld();
        w.PlayerAt(10f);
        w.host.Step();
        Assert.True(w.enemy.disfromPlayerCheck);
        // At 40 the player is out of range. The same frame has to end the hunt and replace the
        // destination, or he would keep walking to the player's last spot.
        w.PlayerAt(40f);
        w.host.Step();
        Assert.False(w.enemy.disfromPlayerCheck);
        Assert.Contains(w.enemy.DestinationPoint, w.points);
        Assert.Equal(w.enemy.DestinationPoint.transform.position, w.agent.destination);
    }

    [Fact]
    public void SinglePatrolPointIsDrawnAgainEveryFrameOnceReached()
    {
        // With one point 0.3 away he has arrived from the start, so each new draw can only return
        // the same point. Five frames show that this neither clears the destination nor fails.
        using var w = new EnemyWorld(new[] { new Vector3(0.3f, 0f, 0f) });
        w.host.StepFrames(5);
        Assert.Same(w.points[0], w.enemy.DestinationPoint);
        Assert.Equal(0.3f, w.enemy.dis, 4);
        Assert.Equal(w.points[0].transform.position, w.agent.destination);
    }

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(2.5001f, false)]
    public void AttackBeginsAtTwoAndAHalfUnits(float distance, bool attacks)
    {
        using var w = new EnemyWorld();
        // The agent is set moving and the animator given an odd speed first, so that the stop and
        // the return to 1 can be told from their starting values.
        w.agent.isStopped = false;
        w.animator.speed = 1.2f;
        w.PlayerAt(distance);
        w.host.Step();
        // Unlike the search range, this limit is inclusive: exactly 2.5 attacks and 2.5001 does
        // not.
        Assert.Equal(attacks, w.enemy.Attackcheck);
        Assert.Equal(attacks, w.captureView.activeSelf);
        Assert.Equal(attacks, w.rayCastDoor.activeSelf);
        Assert.Equal(!attacks, w.player.activeSelf);
        Assert.Equal(attacks, w.agent.isStopped);
        Assert.Equal(attacks, w.animator.GetBool("Attack"));
        Assert.Equal(attacks ? 1f : 1.2f, w.animator.speed);
        // Hunt and attack hold in the same frame: the destination is the player's spot too.
        Assert.True(w.enemy.disfromPlayerCheck);
    }

    [Fact]
    public void StrikeAfterPointSixAndCaptureAfterFourPointSixSecondsOnlyOnce()
    {
        using var w = new EnemyWorld();
        w.PlayerAt(2f);
        w.host.Step();
        Assert.True(w.enemy.Attackcheck);
        // Coming close again later starts nothing new.
        w.player.SetActive(true);
        w.PlayerAt(1f);
        w.host.Advance(0.55f);
        Assert.False(w.blood.activeSelf);
        Assert.True(w.voice.enabled);
        w.host.Advance(0.1f);
        Assert.True(w.blood.activeSelf);
        Assert.False(w.voice.enabled);
        Assert.Equal(1, w.device.vibrations);
        // The waits add up to 0.65 s at the strike, 4.55 s here with no capture yet, and 4.65 s
        // after the next step, which encloses the due time of 4.6 s.
        w.host.Advance(3.9f);
        Assert.Equal(0, Log.Count("captured the player"));
        w.host.Advance(0.1f);
        Assert.Equal(1, Log.Count("captured the player"));
        w.host.Advance(10f);
        Assert.Equal(1, w.device.vibrations);
        Assert.Equal(1, Log.Count("captured the player"));
    }

    [Fact]
    public void AttackBegunWhilePausedStrikesOnlyOnceTimeRuns()
    {
        using var w = new EnemyWorld();
        Time.timeScale = 0f;
        w.PlayerAt(2f);
        // The view changes in the frame that starts the attack, even at scale 0; the strike waits
        // on game time, so five paused seconds bring no blood.
        w.host.Step();
        Assert.True(w.captureView.activeSelf);
        Assert.False(w.player.activeSelf);
        w.host.Advance(5f);
        Assert.False(w.blood.activeSelf);
        Time.timeScale = 1f;
        w.host.Advance(0.65f);
        Assert.True(w.blood.activeSelf);
    }

    [Fact]
    public void AfterHidingHeIgnoresThePlayerButStillAttacksThenHuntsAgainTwentySecondsOn()
    {
        using var w = new EnemyWorld();
        w.enemy.WaitforAgainFind();
        // A distance of 5 is inside the hunting range but beyond the 2.5 of an attack, so
        // blindness alone decides the outcome.
        w.PlayerAt(5f);
        w.host.Step();
        Assert.False(w.enemy.disfromPlayerCheck);
        Assert.NotEqual(w.player.transform.position, w.agent.destination);

        // A second hiding place while he is blind does not stretch the 20 s.
        w.host.Advance(10f);
        w.enemy.WaitforAgainFind();
        // About 19.8 s have passed since the first call, and the next 0.3 s crosses 20. Had the
        // second call restarted the wait, he would stay blind until about 30 s.
        w.host.Advance(9.8f);
        Assert.True(w.enemy.PlayerHideCheck);
        Assert.False(w.enemy.disfromPlayerCheck);
        w.host.Advance(0.3f);
        Assert.False(w.enemy.PlayerHideCheck);
        Assert.True(w.enemy.disfromPlayerCheck);
        Assert.Equal(w.player.transform.position, w.agent.destination);
    }

    [Fact]
    public void HiddenPlayerWithinReachIsStillAttacked()
    {
        using var w = new EnemyWorld();
        w.enemy.WaitforAgainFind();
        // Hiding suppresses the hunt but not the attack, so 2.4 is enough for him to strike while
        // blind.
        w.PlayerAt(2.4f);
        w.host.Step();
        Assert.True(w.enemy.Attackcheck);
        Assert.False(w.enemy.disfromPlayerCheck);
    }

    [Theory]
    [InlineData("agent", "navigation agent")]
    [InlineData("points", "patrol points")]
    [InlineData("a missing point", "patrol points")]
    [InlineData("player", "Player")]
    public void MissingScenePieceLeavesHimStandingWithOneWarning(string missing, string said)
    {
        using var w = new EnemyWorld(withAgent: missing != "agent", stopAgent: false, extra: (_, world) =>
        {
            if (missing == "points")
            {
                world.enemy.PetrolsPoint = Array.Empty<SceneObject>();
            }
            if (missing == "a missing point")
            {
                // One null among the points is enough to make him stand still, even though the
                // other is usable.
                world.enemy.PetrolsPoint = new[] { null, world.points[0] };
            }
            if (missing == "player")
            {
                world.player.tag = "Untagged";
            }
        });
        // At this distance a working enemy would attack, so standing still for two seconds is a
        // real result. The frames in between must not repeat the warning.
        w.PlayerAt(1f);
        w.host.Advance(2f);
        Assert.Equal(1, Log.lines.Count(l => l.level == LogLevel.Warning && l.text.Contains(said) && l.text.Contains("stands still")));
        Assert.False(w.enemy.Attackcheck);
        Assert.Equal(Vector3.Zero, w.enemyObj.transform.position);
        // The case without an agent has nothing to stop, so this check is for the others.
        if (w.agent != null)
        {
            Assert.True(w.agent.isStopped);
        }
    }
}
