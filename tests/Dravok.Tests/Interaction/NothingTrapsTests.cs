using System.Numerics;
using Dravok.Game.Interaction;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Interaction;

/// <summary>A player is never held by the house: not by a door that swings onto him, not by the furniture he walks into.</summary>
public class NothingTrapsTests
{
    private static LevelHost Level()
    {
        var level = LevelHost.StartLevel(withEnemy: false);
        level.SkipIntro();
        return level;
    }

    /// <summary>Walks toward <paramref name="goal"/> for <paramref name="seconds"/>; the distance made good.</summary>
    private static float WalkToward(LevelHost level, Vector3 goal, float seconds)
    {
        var start = level.player.transform.position;
        level.LookAt(goal with { Y = level.camera.transform.position.Y });
        GameInput.move = new Vector2(0f, 1f);
        level.Advance(seconds);
        GameInput.move = Vector2.Zero;
        var end = level.player.transform.position;
        var way = Vector3.Normalize((goal - start) with { Y = 0f });
        return Vector3.Dot((end - start) with { Y = 0f }, way);
    }

    [Fact]
    public void DoorThatSwingsOntoThePlayerLetsHimWalkOut()
    {
        using var level = Level();
        var leaf = SceneManager.AllObjects().First(o => o.tag == "Door" && o.name == "Door" && o.activeInHierarchy);
        var hinge = leaf.transform.parent.parent.sceneObject.GetComponent<ClipPlayer>();
        var box = leaf.GetComponent<BoxCollider>();
        var doorway = hinge.transform.position;

        // Where the open leaf will stand: in the player's way once Vezov swings it open.
        hinge.Play("Open");
        level.Advance(1.5f);
        var swept = (box.worldBoundsMin + box.worldBoundsMax) / 2f;
        hinge.Play("Close");
        level.Advance(1.5f);

        level.player.transform.position = swept with { Y = level.player.transform.position.Y };
        level.Step();
        hinge.Play("Open");
        level.Advance(0.5f);
        Assert.True(leaf.GetComponent<LeafPassage>().passable);
        level.Advance(1f);

        // Out through the doorway and back into the room he stood in: both ways are open.
        float made = WalkToward(level, doorway, 1.5f);
        Assert.True(made > 0.6f, $"made {made:0.00} toward the doorway from {swept}");
        level.Step(10);
        Assert.False(leaf.GetComponent<LeafPassage>().passable);
    }

    /// <summary>A chair met nearly head-on turns the walker aside instead of stopping him.</summary>
    [Fact]
    public void WalkerSlidesRoundADiningChair()
    {
        using var level = Level();
        var plan = LevelHost.plan;
        var chair = SceneManager.AllObjects().First(o => o.name == "ChairSolid" && plan.RoomAt((int)o.transform.position.X, (int)o.transform.position.Z)?.name == "Dining room"
            && plan.IsWalkable((int)o.transform.position.X - 1, (int)o.transform.position.Z) && plan.IsWalkable((int)o.transform.position.X + 1, (int)o.transform.position.Z));
        var at = chair.transform.position;
        // From 1.2 units west, a tenth of a unit off its centre line on its open side (away from
        // the table), to 1.2 units east of it.
        float off = plan.IsWalkable((int)at.X, (int)at.Z - 1) ? -0.1f : 0.1f;
        var start = at + new Vector3(-1.2f, 0f, off);
        var goal = at + new Vector3(1.2f, 0f, off);
        Assert.True(plan.IsWalkable((int)start.X, (int)start.Z) && plan.IsWalkable((int)goal.X, (int)goal.Z));
        level.player.transform.position = start with { Y = level.player.transform.position.Y };
        level.Step();
        float made = WalkToward(level, goal, 3f);
        Assert.True(made > 2f, $"made {made:0.00} of 2.4 past the chair at {at}");
    }

    /// <summary>
    /// Every inner door unlocked, a bot walks through the controls into every room of the house in
    /// turn, to the open floor cell nearest the room's middle, opening doors on its way: it is never
    /// held up.
    /// </summary>
    [Fact]
    public void WalkBotReachesEveryRoomWithoutBeingHeldUp()
    {
        using var level = LevelHost.StartLevel(withEnemy: false, prepare: () =>
        {
            for (int n = 0; n <= 8; n++)
            {
                Preferences.SetInt("DoorOpen" + n, 1);
            }
        });
        level.walks = true;
        level.SkipIntro();
        var plan = LevelHost.plan;
        var visited = new List<string>();
        foreach (var room in plan.rooms)
        {
            float cx = (float)room.cells.Average(c => c.column) + 0.5f, cz = (float)room.cells.Average(c => c.row) + 0.5f;
            var cell = room.cells.Where(c => plan.KindAt(c.column, c.row) == Dravok.Game.World.FloorPlanCellKind.Floor)
                .OrderBy(c => (c.column + 0.5f - cx) * (c.column + 0.5f - cx) + (c.row + 0.5f - cz) * (c.row + 0.5f - cz)).First();
            level.WalkTo(cell.floorCentre);
            if (plan.RoomAt((int)level.player.transform.position.X, (int)level.player.transform.position.Z) == room)
            {
                visited.Add(room.name);
            }
        }
        Assert.True(level.teleports == 0, string.Join("; ", level.walkProblems));
        Assert.Equal(plan.rooms.Select(r => r.name), visited);
    }
}
