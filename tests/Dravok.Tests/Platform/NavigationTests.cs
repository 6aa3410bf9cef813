/*
 * Tests path search and walking, mostly on a small text map turned into a NavGrid, and once on the
 * game's own level. Solid reads the map directly, while BuildGrid samples it into cells, so
 * positions are checked against the map and not against the grid under test. Agent starts a scene
 * that sets NavGrid.current and holds one walker; it has to run before a test reads
 * NavGrid.current. From there the tests set destinations, step the host and look at positions,
 * search counts and logged warnings.
 */
using System.Numerics;
using Dravok.Game.Flow;
using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Tests.Platform;

public class NavigationTests
{
    // One character per unit, row 0 at z = 0. '#' wall, 'W' wardrobe, 'D' doorway (walkable: the
    // enemy opens doors), '.' floor. The 1x1 room at (15, 9) is walled off.
    private static readonly string[] Map =
    {
        "####################",
        "#.....#......#.....#",
        "#.....#......#.....#",
        "#.....D..WW..D.....#",
        "#.....#..WW..#.....#",
        "##D####......###D###",
        "#.....#......#.....#",
        "#.....####D###.....#",
        "#.............###..#",
        "#.............#.#..#",
        "#.............###..#",
        "####################",
    };

    /// <summary>
    /// A quarter unit is exact in binary, so 1f / Cell is exactly 4 and the cast in BuildGrid loses
    /// nothing. The 20 by 12 map becomes 80 by 48 cells.
    /// </summary>
    private const float Cell = 0.25f;

    private static bool Solid(float x, float z)
    {
        // Floor matters below zero: a plain cast would turn -0.5 into 0 and read the first column,
        // while Floor gives -1, which counts as solid like everything outside the map.
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        if (iz < 0 || iz >= Map.Length || ix < 0 || ix >= Map[0].Length)
        {
            return true;
        }
        char c = Map[iz][ix];
        return c == '#' || c == 'W';
    }

    private static NavGrid BuildGrid()
    {
        int perUnit = (int)(1f / Cell);
        // Each cell is judged at its centre: cell 4 spans 1.0 to 1.25 and is sampled at 1.125. The
        // predicate answers true for walkable ground.
        return NavGrid.Build(Vector3.Zero, Cell, Map[0].Length * perUnit, Map.Length * perUnit,
            (x, z) => !Solid((x + 0.5f) * Cell, (z + 0.5f) * Cell)).Inflate(0.3f);
    }

    /// <summary>
    /// The scene callback fills the local variable, so the agent is returned only because
    /// StartScene runs the callback before it returns. The grid is set before the agent is added.
    /// </summary>
    private static NavAgent Agent(GameHost host, float x, float z, float speed = 3f)
    {
        NavAgent agent = null;
        host.StartScene("t", _ =>
        {
            NavGrid.current = BuildGrid();
            var o = new SceneObject("enemy");
            o.transform.localPosition = new Vector3(x, 0.7f, z);
            agent = o.AddComponent<NavAgent>();
            agent.speed = speed;
        });
        return agent;
    }

    /// <summary>Walks until the agent stops or time runs out; fails if it ever stands in a wall.</summary>
    private static void WalkOut(GameHost host, NavAgent agent, float seconds)
    {
        // Counts 60 steps to the second, so 60 seconds allow 3600 steps. Running out of time does
        // not fail here; the caller has to check hasPath afterwards.
        for (int i = 0; i < seconds * 60 && agent.hasPath; i++)
        {
            host.Step();
            var p = agent.transform.position;
            Assert.False(Solid(p.X, p.Z), $"walked into a wall at {p}");
            Assert.Equal(0.7f, p.Y, 5);
        }
    }

    [Theory]
    [InlineData(3f, 2f)]      // west room, through its doorway
    [InlineData(16.5f, 2f)]   // east room, across the middle hall
    [InlineData(2.5f, 9f)]    // south hall, two doorways down
    [InlineData(17.5f, 9.5f)] // far corner, past the walled-off cell
    [InlineData(17f, 6.5f)]   // the room south of the east room
    [InlineData(9.5f, 5.5f)]  // tucked behind the wardrobe
    public void AgentReachesEveryRoom(float x, float z)
    {
        using var host = new GameHost();
        var agent = Agent(host, 9.5f, 1.5f);
        var goal = new Vector3(x, 0.7f, z);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.hasPath);
        WalkOut(host, agent, 60f);
        Assert.False(agent.hasPath);
        Assert.True(Vector3.Distance(agent.transform.position, goal) < 0.01f, $"stopped at {agent.transform.position}");
        // Velocity is checked after one further step, taken when the path has already ended.
        host.Step();
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void PathGoesRoundTheWardrobeWithFewCornersAndStraightOverOpenFloor()
    {
        using var host = new GameHost();
        // Only the scene's grid is wanted here. The agent stands at a corner inside a wall, which
        // does no harm because the host is never stepped.
        Agent(host, 0, 0);
        var grid = NavGrid.current;
        var path = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(9.5f, 0, 2.3f), new Vector3(9.5f, 0, 5.5f), path));
        Assert.InRange(path.Count, 3, 5);
        float length = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            length += Vector3.Distance(path[i - 1], path[i]);
            // Every leg of the smoothed path keeps off the wardrobe and walls.
            for (float u = 0; u <= 1f; u += 0.02f)
            {
                var p = Vector3.Lerp(path[i - 1], path[i], u);
                Assert.False(Solid(p.X, p.Z), $"leg {i} crosses a solid at {p}");
            }
        }
        // The straight distance is 3.2, but it runs through the wardrobe (x 9 to 11, z 3 to 5).
        // The lower bound therefore demands a detour, and the upper bound rejects a needlessly
        // long one.
        Assert.InRange(length, 3.3f, 5.5f);

        Assert.True(grid.FindPath(new Vector3(1.5f, 0, 8.5f), new Vector3(12.5f, 0, 10.2f), path));
        // Two points are just start and goal. The list still held the longer path from the search
        // above, so this also shows that FindPath replaces its contents.
        Assert.Equal(2, path.Count);

        // A goal inside the wardrobe (a player hiding) ends at the nearest reachable cell beside it.
        Assert.True(grid.FindPath(new Vector3(3, 0, 2), new Vector3(9.6f, 0, 3.9f), path));
        Assert.False(Solid(path[^1].X, path[^1].Z));
        Assert.True(Vector3.Distance(path[^1], new Vector3(9.6f, 0, 3.9f)) <= grid.snapDistance);
    }

    [Theory]
    [InlineData(15.5f, 9.5f)] // the walled-off cell
    [InlineData(40f, 3f)]     // outside the grid
    public void UnreachableDestinationLeavesTheAgentWhereItIsWithOneWarning(float x, float z)
    {
        using var host = new GameHost();
        var agent = Agent(host, 3f, 2f);
        var start = agent.transform.position;
        for (int i = 0; i < 60; i++)
        {
            // The refusal must come back on every call, even though the warning is logged only
            // once.
            Assert.False(agent.SetDestination(new Vector3(x, 0.7f, z)));
            host.Step();
        }
        Assert.Equal(start, agent.transform.position);
        Assert.False(agent.hasPath);
        Assert.Single(Log.lines, l => l.level == LogLevel.Warning && l.text.Contains("cannot be reached"));
    }

    [Fact]
    public void AlternatingUnreachableDestinationsWarnOnceEachUntilAReachableOne()
    {
        using var host = new GameHost();
        var agent = Agent(host, 3f, 2f);
        int Warnings() => Log.lines.Count(l => l.level == LogLevel.Warning && l.text.Contains("cannot be reached"));
        for (int i = 0; i < 40; i++)
        {
            // The goal changes on every step, 20 times to each place. Remembering only the last
            // refused goal would give 40 warnings instead of 2.
            agent.SetDestination(i % 2 == 0 ? new Vector3(15.5f, 0.7f, 9.5f) : new Vector3(40f, 0.7f, 3f));
            host.Step();
        }
        Assert.Equal(2, Warnings());
        // A reachable goal in between: the next unreachable one is news again.
        Assert.True(agent.SetDestination(new Vector3(5.5f, 0.7f, 3.5f)));
        // Half a second at 3 units/s covers about 1.5 of the 2.9 units to the goal, so the agent
        // is still under way when the unreachable goal arrives.
        host.StepFrames(30);
        Assert.False(agent.SetDestination(new Vector3(15.5f, 0.7f, 9.5f)));
        Assert.Equal(3, Warnings());
    }

    [Fact]
    public void ChasingAMovingGoalDoesNotSearchEveryFrame()
    {
        using var host = new GameHost();
        var agent = Agent(host, 2.5f, 9f, speed: 1.5f);
        var grid = NavGrid.current;
        // The same destination every frame: one search.
        for (int i = 0; i < 120; i++)
        {
            agent.SetDestination(new Vector3(12.5f, 0.7f, 9.5f));
            host.Step();
        }
        Assert.Equal(1, grid.searchCount);
        // A player walking away at 1.8 units/s, set as destination every frame for 5 s.
        var player = new Vector3(12.5f, 0.7f, 9.5f);
        for (int i = 0; i < 300; i++)
        {
            // The goal moves in a straight line and ignores walls. Between x = 14 and x = 17 it
            // passes through the solid block round the walled-off cell, so for a while the
            // destination is not walkable. X stops at 17.5 after about 3 s, and Z ends near 7.
            player.Z -= 0.5f / 60f;
            player.X += 1.7f / 60f;
            player.X = MathF.Min(player.X, 17.5f);
            agent.SetDestination(player);
            host.Step();
        }
        // The bound is the one search from the first part, one for each replanInterval in 5 s, and
        // 2 to spare. Searching on every step would add 300.
        Assert.InRange(grid.searchCount, 5, 1 + 5f / agent.replanInterval + 2);
        // It is still closing in on the goal.
        host.Advance(10f);
        Assert.True(Vector3.Distance(agent.transform.position, player) < 0.3f, $"{agent.transform.position} vs {player}");
    }

    [Fact]
    public void AgentHoldsStillWhenStoppedOrPausedAndFacesWhereItWalks()
    {
        using var host = new GameHost();
        var agent = Agent(host, 2f, 9f, speed: 2f);
        agent.SetDestination(new Vector3(12f, 0.7f, 9f));
        host.Step();
        var p = agent.transform.position;
        // The agent moves within the first step after SetDestination: 2 units/s for 1/60 s is
        // 0.033 units.
        Assert.Equal(2f / 60f, p.X - 2f, 4);
        Assert.Equal(2f, agent.velocity.Length(), 3);
        host.Advance(0.5f);
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.UnitX) > 0.99f);
        // The goal was 10 units away; half a second at 2 units/s and the single step before it
        // leave about 8.97.
        Assert.Equal(10f - 1.0f - 2f / 60f, agent.remainingDistance, 2);

        agent.isStopped = true;
        p = agent.transform.position;
        host.Advance(1f);
        Assert.Equal(p, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // The stop is lifted before time is frozen, so in the next check only the time scale can
        // be holding the agent.
        agent.isStopped = false;
        Time.timeScale = 0f;
        host.Advance(1f);
        Assert.Equal(p, agent.transform.position);
        Time.timeScale = 1f;
        host.Step();
        Assert.NotEqual(p, agent.transform.position);
    }

    [Fact]
    public void SearchesAndWalkingAllocateNothingInSteadyState()
    {
        using var host = new GameHost();
        var agent = Agent(host, 2.5f, 9f);
        var grid = NavGrid.current;
        var path = new List<Vector3>(64);
        grid.FindPath(new Vector3(3, 0, 2), new Vector3(17.5f, 0, 9.5f), path);
        agent.SetDestination(new Vector3(16.5f, 0.7f, 2f));
        // The first search, path and step happen before the measurement, so buffers that are
        // created once and then reused are not counted.
        host.Step();
        // This counter covers the current thread only, so allocations on other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            grid.FindPath(new Vector3(3, 0, 2), new Vector3(17.5f, 0, 9.5f), path);
            host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void JumpSearchAgreesWithTheCellSearchOnTheLevelOverRandomPairs()
    {
        using var host = new GameHost();
        GameSetup.RegisterScenes();
        host.StartScene(SceneNames.GamePlay);
        var grid = NavGrid.current;
        // The fixed seed gives the same pairs on every run, so a failing pair can be reproduced.
        var rng = new Random(7);
        var jump = new List<Vector3>();
        var cells = new List<Vector3>();
        int found = 0;
        float worstRatio = 0f, sumRatio = 0f;
        for (int i = 0; i < 1500; i++)
        {
            // Anywhere over the grid, walls and furniture included (those ends snap or fail).
            var a = new Vector3(rng.NextSingle() * grid.width * grid.cellSize, 0f, rng.NextSingle() * grid.depth * grid.cellSize);
            var b = new Vector3(rng.NextSingle() * grid.width * grid.cellSize, 0f, rng.NextSingle() * grid.depth * grid.cellSize);
            // The cell search gives the reference answer, then the flag is cleared and the same
            // pair goes through the jump search on the same grid. Both must agree on failure as
            // well as on success.
            grid.cellSearch = true;
            bool byCell = grid.FindPath(a, b, cells);
            grid.cellSearch = false;
            bool byJump = grid.FindPath(a, b, jump);
            Assert.Equal(byCell, byJump);
            if (!byJump)
            {
                continue;
            }
            found++;
            Assert.Equal(cells[0], jump[0]);
            Assert.Equal(cells[^1], jump[^1]);
            for (int k = 1; k < jump.Count; k++)
            {
                Assert.True(grid.LineOfSight(jump[k - 1], jump[k]), $"leg {k} of {a} -> {b} crosses a blocked cell");
            }
            // When both ends fall on the same point the lengths are 0; the floor of 0.001 then
            // gives a ratio of 0 instead of NaN, which would spoil the sum.
            float ratio = Length(jump) / MathF.Max(Length(cells), 1e-3f);
            worstRatio = MathF.Max(worstRatio, ratio);
            sumRatio += ratio;
        }
        // The lower bound keeps the comparison meaningful and ensures that the average below does
        // not divide by zero.
        Assert.InRange(found, 300, 1500);
        // Shortest cell paths, smoothed: a few percent longer than before at worst, shorter on average.
        Assert.InRange(worstRatio, 0f, 1.05f);
        Assert.InRange(sumRatio / found, 0f, 1.0f);
        Assert.DoesNotContain(Log.lines, l => l.text.Contains("jump point search found no path"));
    }

    /// <summary>
    /// Sums the straight legs; an empty list or a single point gives 0.
    /// </summary>
    private static float Length(List<Vector3> path)
    {
        float d = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            d += Vector3.Distance(path[i - 1], path[i]);
        }
        return d;
    }
}
