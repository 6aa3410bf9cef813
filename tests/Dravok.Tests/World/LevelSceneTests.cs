/*
 * Builds the real level through LevelHost and checks it against the house plan and against what
 * the game code looks up by tag, component and place in the hierarchy. Some tests inspect the
 * level as it starts, others play clips or advance game time and then measure positions. The
 * geometric tests treat a plan cell as one unit, with column on X and row on Z. Two of them search
 * for a way to play: one walks the cells and opens doors as keys turn up, the other casts rays
 * from eye height. Each test owns its level and disposes it at the end.
 */
using System.Numerics;
using Dravok.Game.Effects;
using Dravok.Game.Enemy;
using Dravok.Game.Flow;
using Dravok.Game.Interaction;
using Dravok.Game.World;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.World;

public class LevelSceneTests
{
    /// <summary>
    /// Inactive objects are included: the player is found this way while it is still switched off
    /// for the intro.
    /// </summary>
    private static List<SceneObject> Tagged(string tag) => SceneManager.AllObjects().Where(o => o.tag == tag).ToList();

    private static FloorPlan Plan => FloorPlan.LoadHouse();

    [Theory]
    [InlineData(SceneNames.GamePlay, false)]
    [InlineData(SceneNames.GamePlayDarker, true)]
    public void LevelHoldsEverythingTheGameLooksFor(string scene, bool darker)
    {
        using var level = LevelHost.StartLevel(scene);

        var keys = Tagged("Key");
        // Sorting first makes this catch a missing key number as well as a doubled one.
        Assert.Equal(Enumerable.Range(0, 13), keys.Select(k => k.GetComponent<KeyIndex>().KeyIndexNo).Order());
        Assert.All(keys, k => Assert.False(k.GetComponent<BoxCollider>().blocksMovement));

        var doors = Tagged("Door");
        Assert.All(doors, leaf =>
        {
            // The leaf hangs two levels below its hinge, and the hinge holds the Open and Close
            // clips. Code that plays a door's clips depends on this depth.
            var record = leaf.GetComponent<DoorOrDrawOpenOrCloseCheck>();
            Assert.NotNull(record);
            Assert.False(leaf.GetComponent<BoxCollider>().isTrigger);
            var hinge = leaf.transform.parent.parent.sceneObject.GetComponent<ClipPlayer>();
            Assert.True(hinge.clips.ContainsKey("Open") && hinge.clips.ContainsKey("Close"), leaf.name);
            if (record.LockValaDoor)
            {
                // A locked leaf also has a clip player of its own, whose Open clip must turn the
                // hinge and not the leaf itself.
                var own = leaf.GetComponent<ClipPlayer>();
                Assert.Same(leaf.transform.parent.parent, own.clips["Open"].tracks[0].target);
            }
            else
            {
                Assert.Equal(-1, record.DoorIndex);
            }
        });
        var locked = doors.Select(d => d.GetComponent<DoorOrDrawOpenOrCloseCheck>()).Where(r => r.LockValaDoor).Select(r => r.DoorIndex).Order();
        Assert.Equal(Enumerable.Range(0, 9), locked);
        Assert.Contains(doors, d => !d.GetComponent<DoorOrDrawOpenOrCloseCheck>().LockValaDoor);

        var volumes = Tagged("VezovDoor");
        Assert.All(volumes, v => Assert.True(v.GetComponent<BoxCollider>().isTrigger));
        // The hash code serves only as a common sort key. The two lists match when each door is
        // pointed to by exactly one trigger volume.
        Assert.Equal(doors.OrderBy(d => d.GetHashCode()), volumes.Select(v => v.GetComponent<Dravok_Door>().VezovDoor).OrderBy(d => d.GetHashCode()));

        var drawers = Tagged("Drawer");
        Assert.True(drawers.Count >= 12, $"{drawers.Count} drawers");
        Assert.All(drawers, d =>
        {
            Assert.NotNull(d.GetComponent<DoorOrDrawOpenOrCloseCheck>());
            var clips = d.transform.parent.sceneObject.GetComponent<ClipPlayer>();
            Assert.True(clips.clips.ContainsKey("Open") && clips.clips.ContainsKey("Close"));
        });
        Assert.Contains(keys, k => k.transform.parent?.sceneObject.tag == "Drawer");

        var locks = Tagged("MainDoorLock");
        // This list is not sorted: the locks must come in the order 9 to 12, and the inventory
        // below must hold the same objects in the same order.
        Assert.Equal(new[] { 9, 10, 11, 12 }, locks.Select(l => l.GetComponent<DoorOrDrawOpenOrCloseCheck>().DoorIndex));
        Assert.All(locks, l =>
        {
            Assert.True(l.GetComponent<DoorOrDrawOpenOrCloseCheck>().LockValaDoor);
            Assert.NotNull(l.GetComponent<MeshRenderer>());
            Assert.NotNull(l.GetComponent<BoxCollider>());
            // The two children are told apart by index alone, so their order under the lock
            // matters: the first starts shown, the second hidden.
            Assert.True(l.transform.GetChild(0).sceneObject.activeSelf);
            Assert.False(l.transform.GetChild(1).sceneObject.activeSelf);
        });
        Assert.Equal(locks, level.inventory.MainDoorLock);

        var player0 = Assert.Single(Tagged("Player"));
        for (int n = 1; n <= 5; n++)
        {
            var hide = Assert.Single(Tagged("VezovHideCheck" + n));
            Assert.True(hide.GetComponent<SphereCollider>().isTrigger);
            var spot = hide.GetComponent<HidingSpot>();
            Assert.Same(player0, spot.player);
            // The spot itself must be on the nav grid, not just the trigger around it.
            Assert.True(NavGrid.current.IsWalkable(spot.spot.position), $"hiding spot {n} at {spot.spot.position} is not walkable");
        }

        var player = Assert.Single(Tagged("Player"));
        // While the intro runs, the player is inactive and the intro's camera is the main one; the
        // hand-over has a test of its own below.
        Assert.False(player.activeSelf);
        // The HUD's smoothing slider drives the trackpad the player's controller reads.
        Assert.Same(level.hud.TrackPadCF.GetComponent<TouchTrackpad>(), player.GetComponent<FirstPersonController>().trackpad);
        var intro = LevelHost.FindObject("IntroCamera");
        Assert.True(intro.activeInHierarchy);
        Assert.Same(intro.GetComponent<Camera>(), Camera.main);
        Assert.True(Plan.rooms.Count >= 8);
        Assert.True(SceneManager.AllObjects().Count(o => o.GetComponent<MeshRenderer>()?.material == "window") >= 8);
        Assert.Equal(darker, RenderSettings.darker);
        Assert.True(darker ? RenderSettings.ambientLight.r < 0.05f && RenderSettings.fogEnd < 20f : RenderSettings.ambientLight.r > 0.05f);
    }

    [Fact]
    public void DoorsSwingIntoOpenFloorAndDrawersSlideOut()
    {
        using var level = LevelHost.StartLevel();
        var plan = Plan;
        var doors = Tagged("Door");
        var drawers = Tagged("Drawer");
        // Positions are taken before any clip plays, as the distance slid is measured from them.
        var shut = drawers.ToDictionary(d => d, d => d.transform.position);
        foreach (var leaf in doors)
        {
            leaf.transform.parent.parent.sceneObject.GetComponent<ClipPlayer>().Play("Open");
        }
        foreach (var d in drawers)
        {
            d.transform.parent.sceneObject.GetComponent<ClipPlayer>().Play("Open");
        }
        level.Advance(1.2f);
        Assert.All(doors, leaf =>
        {
            // Open, the leaf's free end stands out over bare floor in front of the doorway.
            var hinge = leaf.transform.parent.parent.position;
            // With the leaf's position at its middle, twice its offset from the hinge is the free
            // end. The factor 1.9 stops just short of it: a middle 0.5 from the hinge gives a
            // point at 0.95.
            var end = hinge + (leaf.transform.position - hinge) * 1.9f;
            var kind = plan.KindAt((int)MathF.Floor(end.X), (int)MathF.Floor(end.Z));
            Assert.True(kind == FloorPlanCellKind.Floor, $"{leaf.name} opens its end at {end} over {kind}");
        });
        Assert.All(drawers, d => Assert.Equal(DrawerBuilder.DrawerTravel, Vector3.Distance(shut[d], d.transform.position), 3));

        // The locked door's own clip turns the same hinge.
        var door0 = doors.Single(d => d.GetComponent<DoorOrDrawOpenOrCloseCheck>().DoorIndex == 0);
        var hinge = door0.transform.parent.parent;
        // The door is shut again first, so the closed rotation can be stored and the locked door's
        // own clip measured from it.
        hinge.sceneObject.GetComponent<ClipPlayer>().Play("Close");
        level.Advance(1.2f);
        var closed = hinge.rotation;
        door0.GetComponent<ClipPlayer>().Play("Open");
        level.Advance(1.2f);
        // The angle between two rotations is twice the arc cosine of their dot product: 0.7071
        // gives 45 degrees, doubled to 90. Abs is needed because a quaternion and its negative are
        // the same rotation, and Clamp because rounding above 1 would make Acos return NaN.
        Assert.Equal(90f, MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(closed, hinge.rotation)), 0f, 1f)) * 2f * 180f / MathF.PI, 1);
    }

    [Fact]
    public void NoFurnitureHangsAcrossAWindow()
    {
        using var level = LevelHost.StartLevel();
        var plan = Plan;
        var renderers = new List<MeshRenderer>();
        SceneObject.Find("Furniture").GetComponentsInChildren(renderers);
        // Without this, an empty list would let the loops below pass with nothing checked.
        Assert.NotEmpty(renderers);
        foreach (var w in plan.windows)
        {
            // The glass of the window cell and a hand's breadth in front of it on either side.
            bool rowWall = plan.KindAt(w.column - 1, w.row) is FloorPlanCellKind.Wall or FloorPlanCellKind.Window
                || plan.KindAt(w.column + 1, w.row) is FloorPlanCellKind.Wall or FloorPlanCellKind.Window;
            var c = w.floorCentre;
            // Half sizes of the tested box, 0.4 along the wall and 0.25 to either side of it. A
            // window centred at (5.5, 2.5) in a wall along X gives X 5.1 to 5.9 and Z 2.25 to
            // 2.75.
            var across = rowWall ? new Vector3(0.4f, 0f, 0.25f) : new Vector3(0.25f, 0f, 0.4f);
            var min = new Vector3(c.X - across.X, HouseBuilder.WindowSill + 0.05f, c.Z - across.Z);
            var max = new Vector3(c.X + across.X, HouseBuilder.WindowTop - 0.05f, c.Z + across.Z);
            foreach (var r in renderers)
            {
                var (lo, hi) = WorldBounds(r);
                // The comparisons are strict, so a piece that only touches the box does not count
                // as covering the window.
                bool overlaps = lo.X < max.X && hi.X > min.X && lo.Y < max.Y && hi.Y > min.Y && lo.Z < max.Z && hi.Z > min.Z;
                Assert.False(overlaps, $"{r.sceneObject.name} of {r.transform.parent?.sceneObject.name} covers the window at {w}");
            }
        }
    }

    /// <summary>
    /// Gives the axis-aligned box around the renderer's eight transformed corners. For a turned
    /// piece it is larger than the piece, so the window test errs towards reporting an overlap.
    /// </summary>
    private static (Vector3 min, Vector3 max) WorldBounds(MeshRenderer r)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick the side on X, Y and Z: i = 5 (binary 101) gives +X,
            // -Y, +Z.
            var corner = r.center + r.size * 0.5f * new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
            var p = r.transform.TransformPoint(corner);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    [Fact]
    public void NavGridJoinsEveryRoomAndPatrolPointToThePlayersStart()
    {
        using var level = LevelHost.StartLevel();
        var plan = Plan;
        var grid = NavGrid.current;
        Assert.NotNull(grid);
        var start = plan.playerStart.floorCentre;
        Assert.True(grid.IsWalkable(start));
        foreach (var room in plan.rooms)
        {
            // One connected cell per room is enough, since furniture may stand on others. No door
            // is opened first, so the grid has to join rooms through shut doorways.
            Assert.True(room.cells.Any(c => plan.IsWalkable(c.column, c.row) && grid.AreConnected(start, c.floorCentre)), $"{room.name} cannot be walked to");
        }
        foreach (var p in plan.patrolPoints.Append(plan.enemyStart))
        {
            Assert.True(grid.AreConnected(start, p.floorCentre), $"patrol point at {p}");
        }
        // Walls and furniture are not walkable.
        var wall = plan.doors[0].at;
        // Probes the cell next to the first door along its wall: a door at column 4, row 3 in a
        // row wall gives the point (5.5, 0, 3.5).
        Assert.False(grid.IsWalkable(new Vector3(wall.column + 0.5f, 0f, wall.row + 0.5f) + (plan.doors[0].inRowWall ? Vector3.UnitX : Vector3.UnitZ)));
        var piece = plan.pieces[0];
        Assert.False(grid.IsWalkable(piece.first.floorCentre));
    }

    /// <summary>
    /// Walks the built house: from the start over walkable cells, every key within reach of a
    /// reached cell is found, and each locked door lets the walk through once its key is found.
    /// </summary>
    [Fact]
    public void EveryKeyAndLockCanBeReachedOpeningDoorsInTurn()
    {
        using var level = LevelHost.StartLevel();
        var plan = Plan;
        const float reach = 1.4f;
        var keys = Tagged("Key").ToDictionary(k => k.GetComponent<KeyIndex>().KeyIndexNo, k => k.transform.position);
        // Maps each locked door's number to the cell of its trigger volume, which stays put while
        // the leaf would swing. Main-door locks are not in here.
        var doorCells = Tagged("VezovDoor").Select(v => (leaf: v.GetComponent<Dravok_Door>().VezovDoor, at: v.transform.position))
            .Where(d => d.leaf.GetComponent<DoorOrDrawOpenOrCloseCheck>().LockValaDoor)
            .ToDictionary(d => d.leaf.GetComponent<DoorOrDrawOpenOrCloseCheck>().DoorIndex, d => ((int)d.at.X, (int)d.at.Z));
        var locks = Tagged("MainDoorLock").Select(l => l.transform.position).ToList();
        var shut = new HashSet<(int, int)>(doorCells.Values);
        var reached = new HashSet<(int, int)>();
        var found = new List<int>();
        var frontier = new Queue<(int, int)>();
        frontier.Enqueue((plan.playerStart.column, plan.playerStart.row));
        // Each round first walks as far as the shut doors allow, then looks for keys near the
        // cells reached. An opened door refills the queue; a round that opens none ends the
        // search.
        while (frontier.Count > 0)
        {
            while (frontier.Count > 0)
            {
                var (c, r) = frontier.Dequeue();
                // The shut test comes before reached.Add, so a locked doorway is not marked as
                // visited and can be entered once it is open.
                if (!plan.IsWalkable(c, r) || shut.Contains((c, r)) || !reached.Add((c, r)))
                {
                    continue;
                }
                frontier.Enqueue((c + 1, r));
                frontier.Enqueue((c - 1, r));
                frontier.Enqueue((c, r + 1));
                frontier.Enqueue((c, r - 1));
            }
            foreach (var (n, pos) in keys)
            {
                if (!found.Contains(n) && Near(reached, pos, reach))
                {
                    found.Add(n);
                    // Keys 9 to 12 open no door cell, so for them the lookup fails and they are
                    // simply recorded as found.
                    if (doorCells.TryGetValue(n, out var cell) && shut.Remove(cell))
                    {
                        // The walk goes on from every reached cell next to the opened door.
                        var (c, r) = cell;
                        if (new[] { (c + 1, r), (c - 1, r), (c, r + 1), (c, r - 1) }.Any(reached.Contains))
                        {
                            frontier.Enqueue(cell);
                        }
                        else
                        {
                            // The key was in reach but its door was not: both are put back, so a
                            // later round can try them again after the walk has grown.
                            shut.Add(cell);
                            found.Remove(n);
                        }
                    }
                }
            }
        }
        Assert.Equal(Enumerable.Range(0, 13), found.Order());
        Assert.Empty(shut);
        Assert.All(locks, l => Assert.True(Near(reached, l, reach)));
        // The search runs deep: the last main-door key comes only after the inner doors.
        Assert.True(found.IndexOf(12) > 8, $"key order {string.Join(",", found)}");
    }

    /// <summary>
    /// Measures over the floor only, with height left out, from the point to the nearest edge of
    /// each cell.
    /// </summary>
    private static bool Near(HashSet<(int, int)> cells, Vector3 p, float reach)
    {
        foreach (var (c, r) in cells)
        {
            // Distance from the cell's centre less its half width, and zero inside the cell. For
            // p.X = 5.2 and column 3 that is 1.7 - 0.5 = 1.2; with dz = 0.5 the sum of squares is
            // 1.69, within 1.4 squared (1.96).
            float dx = MathF.Max(MathF.Abs(p.X - (c + 0.5f)) - 0.5f, 0f), dz = MathF.Max(MathF.Abs(p.Z - (r + 0.5f)) - 0.5f, 0f);
            if (dx * dx + dz * dz <= reach * reach)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Every key (its drawer opened), drawer, door and lock can be aimed at by the crosshair from
    /// somewhere on the floor: the nearest collider along the ray from eye height, within 3 units.
    /// </summary>
    [Fact]
    public void CrosshairCanReachEverythingItWorksFromTheFloor()
    {
        using var level = LevelHost.StartLevel();
        var plan = Plan;
        // Drawers, doors and locks as the house starts; then the keys, with the drawers they lie in
        // pulled out (an open drawer's tray may hide the drawer below it, as it would from the eye).
        var targets = Tagged("Drawer").Concat(Tagged("Door")).Concat(Tagged("MainDoorLock")).ToList();
        // ToList runs the rays now. A deferred query would run only after the drawers below had
        // been pulled out.
        var unreachable = targets.Where(t => !Aimable(plan, t)).Select(t => $"{t.name} at {t.transform.position}").ToList();
        foreach (var key in Tagged("Key"))
        {
            // A key in a drawer has the drawer as parent and the holder with the clips above it.
            // The null checks let keys lying elsewhere pass through unchanged.
            key.transform.parent?.parent?.sceneObject.GetComponent<ClipPlayer>()?.Play("Open");
        }
        level.Advance(0.6f);
        unreachable.AddRange(Tagged("Key").Where(t => !Aimable(plan, t)).Select(t => $"{t.name} at {t.transform.position}"));
        Assert.Empty(unreachable);
    }

    private static bool Aimable(FloorPlan plan, SceneObject target)
    {
        var aim = LevelHost.CentreOf(target);
        var collider = target.GetComponent<Collider>();
        // Three cells each way is enough, because a target farther than 3 units from the eye is
        // rejected below.
        for (int r = (int)aim.Z - 3; r <= (int)aim.Z + 3; r++)
        {
            for (int c = (int)aim.X - 3; c <= (int)aim.X + 3; c++)
            {
                if (!plan.IsWalkable(c, r))
                {
                    continue;
                }
                for (int i = 0; i < 9; i++)
                {
                    // Nine eye points per cell, at -0.3, 0 and 0.3 from its centre on both axes: i
                    // = 5 gives +0.3 on X and 0 on Z.
                    var eye = new Vector3(c + 0.5f + (i % 3 - 1) * 0.3f, FloorPlan.EyeHeight, r + 0.5f + (i / 3 - 1) * 0.3f);
                    var dir = aim - eye;
                    float dist = dir.Length();
                    // The first collider hit must be the target's own, so anything standing in
                    // front of it rules out this eye point.
                    if (dist <= 3f && Physics.Raycast(eye, dir / dist, out var hit, 3f) && hit.collider == collider)
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    [Fact]
    public void IntroFliesThroughOpenSpaceAndHandsOverAtThePlayersEye()
    {
        using var level = LevelHost.StartLevel();
        var introObject = LevelHost.FindObject("IntroCamera");
        var intro = introObject.GetComponent<IntroCamera>();
        Assert.True(intro.length > 10f, $"flight of {intro.length} units");
        var previous = intro.PositionAt(0f);
        for (int i = 1; i <= 400; i++)
        {
            var p = intro.PositionAt(i / 400f);
            var step = p - previous;
            // Each ray covers one of 400 short steps and 0.15 beyond it, so the camera also keeps
            // a little clear of what lies ahead.
            Assert.False(Physics.Raycast(previous, Vector3.Normalize(step), out var hit, step.Length() + 0.15f), $"the intro passes through {hit.collider?.name} at {p}");
            previous = p;
        }
        // Just before the hand-over the two views must nearly match, or the cut would show: under
        // 0.05 units apart and, with a dot product above 0.99, within about 8 degrees.
        level.AdvanceTo(15.9f);
        var player = Assert.Single(Tagged("Player"));
        var eye = LevelHost.FindObject("PlayerCamera");
        Assert.True(Vector3.Distance(introObject.transform.position, eye.transform.position) < 0.05f);
        Assert.True(Vector3.Dot(introObject.transform.forward, player.transform.forward) > 0.99f);
        level.AdvanceTo(16.1f);
        Assert.False(introObject.activeInHierarchy);
        Assert.True(player.activeInHierarchy);
        Assert.Same(eye.GetComponent<Camera>(), Camera.main);
    }
}
