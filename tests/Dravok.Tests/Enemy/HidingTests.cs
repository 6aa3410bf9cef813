using System.Numerics;
using Dravok.Game.Enemy;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Enemy;

/// <summary>Hiding as a player expects it: a spot to stand in, given up on before the attack, and only while he hides.</summary>
public class HidingTests
{
    /// <summary>
    /// Each of the house's hiding spots with the player in it and Vezov hunting at his fastest
    /// from 9 units back along his way in: he gives up and never attacks.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void HiddenPlayerIsGivenUpOnBeforeHeCanStrike(int place)
    {
        using var level = LevelHost.StartLevel(prepare: () => Preferences.SetInt("Mode", 3));
        level.AdvanceTo(18.5f);
        var enemy = Dravok_AIEnemy.instance;
        var spot = LevelHost.FindObject("HidingPlace" + place).GetComponent<HidingSpot>();
        var at = spot.spot.position with { Y = level.player.transform.position.Y };
        var playerStart = level.player.transform.position;
        level.player.transform.position = at;
        var path = new List<Vector3>();
        // He comes from the farther of the two starts, along the way he would walk.
        var far = Vector3.Distance(at, playerStart) > Vector3.Distance(at, enemy.transform.position) ? playerStart : enemy.transform.position;
        Assert.True(NavGrid.current.FindPath(at, far, path));
        path.Insert(0, at);
        var start = FirstAlongPathBeyond(path, at, 9f);
        enemy.transform.position = start with { Y = enemy.transform.position.Y };
        enemy.Vezov.speed = 1.8f;

        float closest = float.MaxValue;
        level.StepUntil(() =>
        {
            closest = MathF.Min(closest, enemy.disfromPlayer);
            return enemy.PlayerHideCheck || enemy.Attackcheck;
        }, what: "him giving up or striking");
        Assert.False(enemy.Attackcheck, $"attacked at hiding place {place}");
        Assert.True(spot.occupied);
        Assert.True(LevelHost.IsShown("Hidden"), "the HUD does not say the player is hidden");
        Assert.True(closest > Dravok_AIEnemy.AttackRange + 0.5f, $"came within {closest:0.00} of hiding place {place}");
    }

    /// <summary>The first point along a path (walked in 0.1 steps) at least <paramref name="distance"/> in a straight line from <paramref name="centre"/>.</summary>
    private static Vector3 FirstAlongPathBeyond(List<Vector3> path, Vector3 centre, float distance)
    {
        for (int i = 1; i < path.Count; i++)
        {
            float length = Vector3.Distance(path[i - 1], path[i]);
            for (float s = 0f; s <= length; s += 0.1f)
            {
                var p = Vector3.Lerp(path[i - 1], path[i], length > 0f ? s / length : 1f);
                if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z)) >= distance)
                {
                    return p;
                }
            }
        }
        throw new InvalidOperationException($"the path never gets {distance} from {centre}");
    }

    [Fact]
    public void VolumeCountsOnlyWhileThePlayerHidesAndTheHuntResumesOnceHeLeaves()
    {
        HidingSpot spot = null;
        using var level = EnemyFixture.Start(extra: h =>
        {
            var v = new SceneObject("HidingPlace3") { tag = "VezovHideCheck3" };
            v.transform.position = new Vector3(8f, 1f, 8f);
            var sphere = v.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.radius = 4f;
            var mark = new SceneObject("Spot", v);
            mark.transform.position = new Vector3(8f, 0f, 8f);
            spot = v.AddComponent<HidingSpot>();
            spot.spot = mark.transform;
            h.ctx.hidingPlaces.Add(v);
        });
        EnemyFixture.HoldVezov(level);
        var enemy = EnemyFixture.enemy;

        // Walking through an empty hiding place does not blind him.
        EnemyFixture.Teleport(new Vector3(8f, 0f, 8f));
        level.Advance(1.5f);
        Assert.False(enemy.PlayerHideCheck);
        Assert.False(spot.volume.enabled);

        // The player steps into the spot with him inside its reach: that counts as his walking in.
        EnemyFixture.Teleport(new Vector3(8f, 0f, 11.5f));
        level.player.transform.position = new Vector3(8f, level.player.transform.position.Y, 8.3f);
        level.Advance(1.2f);
        Assert.True(spot.occupied);
        Assert.True(enemy.PlayerHideCheck);

        // He keeps away while the player stays hidden, well past the usual wait.
        EnemyFixture.Teleport(new Vector3(0f, 0f, -8f));
        level.Advance(Dravok_AIEnemy.HuntResumeDelay + 10f);
        Assert.True(enemy.PlayerHideCheck);

        level.player.transform.position = new Vector3(3f, level.player.transform.position.Y, 0f);
        level.Advance(Dravok_AIEnemy.HiddenRecheck + 0.1f);
        Assert.False(spot.occupied);
        Assert.False(enemy.PlayerHideCheck);
        Assert.True(enemy.disfromPlayerCheck);
    }
}
