using System.Numerics;
using Dravok.Game.Enemy;
using Dravok.Game.Flow;
using Dravok.Game.Hud;
using Dravok.Game.Interaction;
using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Bench;

/// <summary>
/// How a night plays, from seeded bots in the real level, headless, per mode:
/// a player who stands still at the start (when Vezov first attacks after control is given, and
/// how long before that the first cue of his hunt reached the player), and a player who, at that
/// first cue, walks along the walkable grid to the nearest hiding place and stands in its spot
/// (whether 60 s pass there without a capture).
/// Options: --seeds N (default 50), --first S (first seed, default 1), --modes 0,3 (stored "Mode"s).
/// </summary>
public static class NightReport
{
    /// <summary>Seconds a hiding player must last in the spot to count as escaped.</summary>
    public const float EscapeSeconds = 60f;

    /// <summary>Longest wait for anything, in seconds of game time after control.</summary>
    private const float GiveUpSeconds = 300f;

    public static int Run(string[] args)
    {
        int seeds = IntOption(args, "--seeds", 50);
        int first = IntOption(args, "--first", 1);
        int[] modes = Option(args, "--modes")?.Split(',').Select(int.Parse).ToArray() ?? new[] { 0, 3 };
        Console.WriteLine($"night report: seeds {first}..{first + seeds - 1}, real level, headless, fixed 1/60 s steps");
        foreach (int mode in modes)
        {
            var still = new List<StillRun>();
            var hide = new List<HideRun>();
            var roam = new List<HideRun>();
            for (int seed = first; seed < first + seeds; seed++)
            {
                still.Add(Still(mode, seed));
                hide.Add(Hide(mode, seed, roams: false));
                roam.Add(Hide(mode, seed, roams: true));
            }
            Print(mode, still, hide);
            PrintHiders("roaming hider (walks from room to room, opening doors, until the first cue)", roam);
            HeldSpots(mode, first, seeds);
        }
        return 0;
    }

    public readonly record struct StillRun(int seed, float attackAfterControl, float warning, float firstHeard, int givenUp);

    public readonly record struct HideRun(int seed, bool cued, bool reached, bool escaped, string spot, float caughtAfterCue);

    /// <summary>A player who never moves. NaN where a thing never happened within the wait.</summary>
    public static StillRun Still(int mode, int seed)
    {
        using var night = Night.Start(mode, seed);
        float attack = night.RunUntil(() => night.enemy.Attackcheck, GiveUpSeconds) ? night.sinceControl : float.NaN;
        return new StillRun(seed, attack, attack - night.firstHuntCue, attack - night.firstHeard, night.givenUp);
    }

    /// <summary>
    /// Stands still (or, roaming, walks from room to room) until the first cue of a hunt, then
    /// walks to the nearest hiding spot and stays.
    /// </summary>
    public static HideRun Hide(int mode, int seed, bool roams)
    {
        using var night = Night.Start(mode, seed);
        Func<bool> cued = () => !float.IsNaN(night.firstHuntCue) || night.enemy.Attackcheck;
        if (roams)
        {
            night.Roam(new Random(seed), cued, GiveUpSeconds);
        }
        if (!night.RunUntil(cued, GiveUpSeconds) || night.enemy.Attackcheck)
        {
            return new HideRun(seed, false, false, false, "", float.NaN);
        }
        float cueAt = night.sinceControl;
        var (spot, name) = night.NearestHidingSpot();
        bool reached = night.WalkTo(spot);
        bool caught = night.enemy.Attackcheck || night.RunUntil(() => night.enemy.Attackcheck, EscapeSeconds);
        return new HideRun(seed, true, reached, reached && !caught, name, caught ? night.sinceControl - cueAt : float.NaN);
    }

    /// <summary>Seconds each hiding spot is held in <see cref="HeldSpots"/>.</summary>
    public const float HeldSeconds = 120f;

    /// <summary>
    /// Every hiding place on its own: the player stands in its spot from the moment control is
    /// given and stays for <see cref="HeldSeconds"/> while Vezov patrols and hunts; a capture
    /// means a patrol or a hunt reached the spot.
    /// </summary>
    private static void HeldSpots(int mode, int first, int seeds)
    {
        var caught = new SortedDictionary<string, List<int>>();
        var spots = new Dictionary<string, Vector3>();
        for (int seed = first; seed < first + seeds; seed++)
        {
            for (int place = 1; place <= 5; place++)
            {
                using var night = Night.Start(mode, seed);
                var volume = SceneManager.GetActiveScene().objects.First(o => o.tag == MarkerBuilder.HideTagPrefix + place);
                spots[volume.name] = Night.SpotOf(volume);
                night.player.transform.position = spots[volume.name] with { Y = night.player.transform.position.Y };
                if (!caught.TryGetValue(volume.name, out var list))
                {
                    caught[volume.name] = list = new List<int>();
                }
                if (night.RunUntil(() => night.enemy.Attackcheck, HeldSeconds))
                {
                    list.Add(seed);
                }
            }
        }
        Console.WriteLine($"each hiding spot held from control for {HeldSeconds:0} s (the player put there):");
        foreach (var (name, list) in caught)
        {
            Console.WriteLine($"  {name} (spot {spots[name].X:0.0}, {spots[name].Z:0.0}): caught in {list.Count} of {seeds}{(list.Count > 0 ? " (seeds " + string.Join(" ", list) + ")" : "")}");
        }
    }

    private static void Print(int mode, List<StillRun> still, List<HideRun> hide)
    {
        string name = mode switch { 0 => "Normal", 1 => "Practice", 2 => "Hard", 3 => "Nightmare", _ => "mode " + mode };
        Console.WriteLine();
        Console.WriteLine($"== {name} (Mode {mode}), {still.Count} seeds ==");
        var attacks = still.Select(s => s.attackAfterControl).Where(float.IsFinite).ToList();
        var warnings = still.Select(s => s.warning).Where(float.IsFinite).ToList();
        var heard = still.Select(s => s.firstHeard).Where(float.IsFinite).ToList();
        Console.WriteLine($"still player, first attack after control: {Summary(attacks)}; never attacked in {GiveUpSeconds:0} s: {still.Count - attacks.Count}");
        Console.WriteLine($"still player, warning (first cue of the hunt to the attack): {Summary(warnings)}; under 4 s: {warnings.Count(w => w < 4f)}");
        Console.WriteLine($"still player, seeds where he gave up a hunt at a hiding place first: {still.Count(s => s.givenUp > 0)}");
        Console.WriteLine($"still player, first heard (first cue of any kind to the attack): {Summary(heard)}");
        Console.WriteLine($"  attack s after control by seed: {string.Join(" ", still.Select(s => $"{s.seed}:{s.attackAfterControl:0.0}"))}");
        Console.WriteLine($"  warning s by seed: {string.Join(" ", still.Select(s => $"{s.seed}:{s.warning:0.0}"))}");
        PrintHiders("hiding bot (still until the first cue)", hide);
    }

    private static void PrintHiders(string what, List<HideRun> hide)
    {
        int escaped = hide.Count(h => h.escaped);
        Console.WriteLine($"{what}: escaped {escaped} of {hide.Count} ({100.0 * escaped / hide.Count:0}%); never cued {hide.Count(h => !h.cued)}; spot not reached {hide.Count(h => h.cued && !h.reached)}");
        foreach (var g in hide.Where(h => h.cued).GroupBy(h => h.spot).OrderBy(g => g.Key))
        {
            Console.WriteLine($"  {g.Key}: {g.Count(h => h.escaped)} of {g.Count()} escaped; caught at s after the cue: {string.Join(" ", g.Where(h => !h.escaped).Select(h => $"{h.seed}:{h.caughtAfterCue:0.0}"))}");
        }
    }

    private static string Summary(List<float> v)
    {
        if (v.Count == 0)
        {
            return "none";
        }
        var s = v.OrderBy(x => x).ToList();
        return $"min {s[0]:0.0} s, median {s[s.Count / 2]:0.0} s, max {s[^1]:0.0} s (n {s.Count})";
    }

    private static string Option(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static int IntOption(string[] args, string name, int fallback) =>
        int.TryParse(Option(args, name), out int v) && v > 0 ? v : fallback;

    /// <summary>One level run by a bot: the clock, the enemy, the player's controller and the cues heard.</summary>
    private sealed class Night : IDisposable
    {
        private readonly GameHost _host;
        private readonly List<Vector3> _path = new();
        private double _controlAt;

        public Dravok_AIEnemy enemy { get; private set; }
        public SceneObject player { get; private set; }

        /// <summary>Seconds after control of the first cue while he hunts, and of the first cue of any kind.</summary>
        public float firstHuntCue = float.NaN;
        public float firstHeard = float.NaN;

        /// <summary>Hunts he gave up at a hiding place.</summary>
        public int givenUp;

        public float sinceControl => (float)(Time.timeAsDouble - _controlAt);

        private Night(int mode, int seed)
        {
            _host = new GameHost(new GameHostOptions { seed = seed });
            Preferences.SetInt("Mode", mode);
            if (mode == 1)
            {
                for (int n = 0; n <= 8; n++)
                {
                    Preferences.SetInt("DoorOpen" + n, 1);
                }
            }
            GameSetup.RegisterScenes();
            _host.StartScene(SceneNames.GamePlay);
        }

        public static Night Start(int mode, int seed)
        {
            var night = new Night(mode, seed);
            night.WaitForControl();
            return night;
        }

        private void WaitForControl()
        {
            var hud = Dravok_UIManager.instance;
            for (int i = 0; i < 60 * 60 && !(hud.startSequenceDone && Dravok_AIEnemy.instance != null); i++)
            {
                _host.Step(GameHost.FixedStep);
            }
            _controlAt = Time.timeAsDouble;
            enemy = Dravok_AIEnemy.instance ?? throw new InvalidOperationException("the level has no enemy");
            player = hud.Playerobj;
            bool hooked = false;
            // The cues come from the enemy's object, which registers once it is awake.
            for (int i = 0; i < 10 && !hooked; i++)
            {
                if (ThreatCues.instance != null)
                {
                    ThreatCues.instance.cued += OnCue;
                    hooked = true;
                }
                else
                {
                    Step();
                }
            }
            if (!hooked)
            {
                throw new InvalidOperationException("the level's enemy raises no cues");
            }
        }

        private void OnCue(ThreatCue cue)
        {
            givenUp += cue.kind == ThreatCueKind.Lost ? 1 : 0;
            if (float.IsNaN(firstHeard))
            {
                firstHeard = sinceControl;
            }
            if (float.IsNaN(firstHuntCue) && enemy.disfromPlayerCheck)
            {
                firstHuntCue = sinceControl;
            }
        }

        public void Step()
        {
            _host.Step(GameHost.FixedStep);
        }

        /// <summary>Runs until <paramref name="done"/> holds (true) or <paramref name="seconds"/> pass (false).</summary>
        public bool RunUntil(Func<bool> done, float seconds)
        {
            double until = Time.timeAsDouble + seconds;
            while (Time.timeAsDouble < until)
            {
                if (done())
                {
                    return true;
                }
                Step();
            }
            return done();
        }

        /// <summary>The spot of the hiding place nearest on foot, and its name.</summary>
        public (Vector3 spot, string name) NearestHidingSpot()
        {
            var grid = NavGrid.current;
            Vector3 best = Vector3.Zero;
            string bestName = "";
            float bestLength = float.MaxValue;
            foreach (var o in SceneManager.GetActiveScene().objects)
            {
                if (!o.tag.StartsWith(MarkerBuilder.HideTagPrefix, StringComparison.Ordinal))
                {
                    continue;
                }
                var spot = SpotOf(o);
                if (!grid.FindPath(player.transform.position, spot, _path))
                {
                    continue;
                }
                float length = 0f;
                var at = player.transform.position;
                foreach (var p in _path)
                {
                    length += Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(p.X, p.Z));
                    at = p;
                }
                if (length < bestLength)
                {
                    bestLength = length;
                    best = spot;
                    bestName = o.name;
                }
            }
            return (best with { Y = player.transform.position.Y }, bestName);
        }

        /// <summary>Where the player stands in a hiding place: its "Spot" child, else its centre.</summary>
        public static Vector3 SpotOf(SceneObject volume)
        {
            var t = volume.transform;
            for (int i = 0; i < t.childCount; i++)
            {
                if (t.GetChild(i).sceneObject.name == "Spot")
                {
                    return t.GetChild(i).position;
                }
            }
            return t.position;
        }

        /// <summary>
        /// Walks to <paramref name="goal"/> through the controls (look to turn, move to walk) along
        /// the grid's path, as a player would; false when held up for 2 s or caught on the way.
        /// </summary>
        public bool WalkTo(Vector3 goal) => WalkTo(goal, () => false);

        /// <summary>
        /// Walks from room to room of the floor it can reach (picking rooms at random) until
        /// <paramref name="stop"/> holds or <paramref name="seconds"/> pass.
        /// </summary>
        public void Roam(Random rng, Func<bool> stop, float seconds)
        {
            var plan = FloorPlan.LoadHouse();
            double until = Time.timeAsDouble + seconds;
            while (!stop() && Time.timeAsDouble < until)
            {
                var room = plan.rooms[rng.Next(plan.rooms.Count)];
                var cell = room.cells[rng.Next(room.cells.Count)];
                if (!NavGrid.current.IsWalkable(cell.floorCentre) || !NavGrid.current.FindPath(player.transform.position, cell.floorCentre, _path)
                    || _path.Exists(p => LockedDoorAt(p)))
                {
                    Step();
                    continue;
                }
                WalkTo(cell.floorCentre with { Y = player.transform.position.Y }, stop);
            }
        }

        /// <summary>True when a still-locked door stands at this point of a path (the player cannot pass it).</summary>
        private static bool LockedDoorAt(Vector3 p)
        {
            foreach (var o in SceneManager.GetActiveScene().objects)
            {
                if (o.tag == "Door" && o.GetComponent<DoorOrDrawOpenOrCloseCheck>() is { LockValaDoor: true }
                    && Vector2.Distance(new Vector2(o.transform.position.X, o.transform.position.Z), new Vector2(p.X, p.Z)) < 0.8f)
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>Opens the nearest closed, unlocked door within reach through the crosshair and the Hand control; true if one opened.</summary>
        private bool OpenDoorNear()
        {
            var controller = player.GetComponent<FirstPersonController>();
            var here = player.transform.position;
            var door = SceneManager.GetActiveScene().objects
                .Where(o => o.tag == "Door" && o.activeInHierarchy && o.GetComponent<DoorOrDrawOpenOrCloseCheck>() is { OpenOrClose: false, LockValaDoor: false })
                .OrderBy(o => Vector3.Distance(o.transform.position, here))
                .FirstOrDefault(o => Vector2.Distance(new Vector2(o.transform.position.X, o.transform.position.Z), new Vector2(here.X, here.Z)) < 1.8f);
            if (door == null || controller == null)
            {
                return false;
            }
            var crosshair = CrossHairRayCast.instance;
            for (int i = 0; i < 90 && crosshair.DrawerObj != door; i++)
            {
                var cam = crosshair.transform;
                var to = door.transform.position - cam.position;
                float yaw = MathF.Atan2(-to.X, to.Z) * 180f / MathF.PI;
                float pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
                GameInput.move = Vector2.Zero;
                GameInput.look = new Vector2(Math.Clamp(Wrap(yaw - controller.yaw) * 0.35f, -12f, 12f), Math.Clamp((pitch - controller.pitch) * 0.35f, -12f, 12f)) / controller.lookSensitivity;
                Step();
            }
            GameInput.look = Vector2.Zero;
            if (crosshair.DrawerObj != door || !crosshair.HandBtn.activeInHierarchy)
            {
                return false;
            }
            GameInput.Tap(GameButton.Hand);
            Step();
            RunUntil(() => false, 1.2f);
            return true;
        }

        private static float Wrap(float degrees)
        {
            degrees %= 360f;
            return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
        }

        private bool WalkTo(Vector3 goal, Func<bool> stop)
        {
            var controller = player.GetComponent<FirstPersonController>();
            if (controller == null || !NavGrid.current.FindPath(player.transform.position, goal, _path))
            {
                return false;
            }
            var corners = _path.ToList();
            corners.Add(goal);
            foreach (var corner in corners)
            {
                float best = float.MaxValue;
                int stalled = 0;
                while (true)
                {
                    if (enemy.Attackcheck || stop())
                    {
                        GameInput.move = Vector2.Zero;
                        return false;
                    }
                    var to = corner - player.transform.position;
                    to.Y = 0f;
                    float left = to.Length();
                    if (left < (corner == goal ? 0.1f : 0.3f))
                    {
                        break;
                    }
                    if (left < best - 0.02f)
                    {
                        best = left;
                        stalled = 0;
                    }
                    else if (++stalled > 40 && stalled < 45 && OpenDoorNear())
                    {
                        stalled = 0;
                        best = float.MaxValue;
                        continue;
                    }
                    else if (stalled > 120)
                    {
                        GameInput.move = Vector2.Zero;
                        return false;
                    }
                    float yaw = MathF.Atan2(-to.X, to.Z) * 180f / MathF.PI;
                    float turn = Wrap(yaw - controller.yaw);
                    GameInput.look = new Vector2(Math.Clamp(turn * 0.35f, -12f, 12f), 0f) / controller.lookSensitivity;
                    GameInput.move = new Vector2(0f, MathF.Abs(turn) < 25f ? MathF.Min(1f, left / 0.4f + 0.3f) : 0f);
                    Step();
                }
            }
            GameInput.move = Vector2.Zero;
            GameInput.look = Vector2.Zero;
            return true;
        }

        public void Dispose() => _host.Dispose();
    }
}
