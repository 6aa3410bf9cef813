using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Dravok.Game.Ads;
using Dravok.Game.Enemy;
using Dravok.Game.Flow;
using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Bench;

/// <summary>
/// Logic frame of a furnished house: physics step with trigger contacts, ray casts, the walking
/// player, agents and thrown keys. Prints the mean frame time as a share of a 60 Hz frame
/// (16.7 ms) and the bytes allocated per steady frame, next to an empty scene's frame and the
/// single operations, all measured in this run: the game's level (once it is furnished, at least
/// <see cref="FurnishedLevel"/> colliders) and the bench's own house of about 1000 colliders,
/// in which the single operations are timed too; then twenty UI tweens (chained from their own
/// callbacks, and as EasyUIAnimate runs). The exit code is 0 when the bench house's steady frames
/// and the running tweens allocate nothing.
/// Options: --frames N (measured frames, default 3000), --bench-house (skip the level).
/// </summary>
public static class LogicBench
{
    private const double FrameBudgetMs = 1000.0 / 60.0;
    private const int FurnishedLevel = 500;
    private const int WarmupFrames = 600;
    private const double WarmupSeconds = 1.5;

    /// <summary>The level's logic frame of the last run (ms, bytes a frame), for the table of bench all; null when the level was skipped.</summary>
    public static (double ms, double bytes)? lastLevel { get; private set; }

    public const double FrameBudget = FrameBudgetMs;

    public static int Run(string[] args)
    {
        int frames = Options.Int(args, "--frames", 3000);
        bool benchHouseOnly = args.Contains("--bench-house");

        var empty = MeasureEmpty(frames);
        var level = benchHouseOnly ? null : MeasureLevel(frames);
        var house = MeasureBenchHouse(frames);
        var tweens = MeasureTweens(frames, BenchTweens.Kind.Chained);
        var animated = MeasureTweens(frames, BenchTweens.Kind.Animated);
        var popping = MeasureTweens(frames, BenchTweens.Kind.Popping);
        var ads = MeasureAds(frames);
        var ops = MeasureOperations();
        lastLevel = level == null ? null : (level.Value.ms, level.Value.bytes);

        Console.WriteLine($"logic bench: {frames} steady frames after at least {WarmupFrames} warm-up frames ({WarmupSeconds} s)");
        Console.WriteLine($"bench house: {house.colliders} colliders, 60 triggers, 2 agents, 3 bodies, 5 rays a frame");
        if (level != null)
        {
            Console.WriteLine($"level: {level.Value.label}, {level.Value.colliders} colliders");
        }
        Console.WriteLine($"{"",-34} {"ms",9} {"of 16.7 ms",11} {"bytes/frame",12}");
        Row("empty scene frame", empty.ms, empty.bytes);
        if (level != null)
        {
            Row("level logic frame", level.Value.ms, level.Value.bytes);
        }
        Row("bench house logic frame", house.ms, house.bytes);
        Row("  with the ad banner shown", ads.banner.ms, ads.banner.bytes);
        Row("  with an ad card up (game held)", ads.card.ms, ads.card.bytes);
        Row($"{BenchTweens.Count} tweens, chained on complete", tweens.ms, tweens.bytes);
        Row($"{BenchTweens.Count} EasyUIAnimate, one long run each", animated.ms, animated.bytes);
        Row($"{BenchTweens.Count} EasyUIAnimate pop cycles", popping.ms, popping.bytes);
        Row("  5 ray casts", ops.rays, -1);
        Row("  whole-house path search", ops.search, -1);
        Row("  player MoveCapsule", ops.move, -1);
        Row("  physics step (bodies, contacts)", ops.step, -1);
        // A pop cycle makes a timed sequence per cycle (not per frame); the tween library itself makes nothing.
        return house.bytes == 0 && ads.banner.bytes == 0 && ads.card.bytes == 0 && tweens.bytes == 0 && animated.bytes == 0 ? 0 : 1;
    }

    private static void Row(string name, double ms, double bytes)
    {
        string b = bytes < 0 ? "" : bytes.ToString("0.#", CultureInfo.InvariantCulture);
        Console.WriteLine($"{name,-34} {ms,9:0.0000} {ms / FrameBudgetMs,11:0.0000} {b,12}");
    }

    private static (double ms, double bytes) MeasureEmpty(int frames)
    {
        using var host = new GameHost();
        host.StartScene("Empty", scene => _ = new SceneObject("Nothing"));
        return Measure(host, frames);
    }

    /// <summary>The game's level past its start sequence, or null while it is not furnished.</summary>
    private static (string label, double ms, double bytes, int colliders)? MeasureLevel(int frames)
    {
        using var host = new GameHost();
        GameSetup.RegisterScenes();
        host.StartScene(SceneNames.GamePlay);
        // Past the start sequence: player and enemy are active from 16 s.
        host.Advance(17f);
        if (Physics.colliderCount < FurnishedLevel)
        {
            Console.WriteLine($"level: {Physics.colliderCount} colliders, not furnished yet; skipped");
            return null;
        }
        string label = $"'{SceneNames.GamePlay}'";
        // He goes on patrolling and hunting, but his attack counts as made: no capture reloads
        // the level in the middle of the measurement.
        if (Dravok_AIEnemy.instance != null)
        {
            Dravok_AIEnemy.instance.Attackcheck = true;
            label += " with the enemy hunting but never capturing";
        }
        var (ms, bytes) = MeasureLogged(host, frames);
        return (label, ms, bytes, Physics.colliderCount);
    }

    private static (double ms, double bytes, int colliders) MeasureBenchHouse(int frames)
    {
        using var host = new GameHost();
        SceneManager.Register(LogicBenchHouse.SceneName, LogicBenchHouse.Build);
        host.StartScene(LogicBenchHouse.SceneName);
        var (ms, bytes) = MeasureLogged(host, frames);
        return (ms, bytes, Physics.colliderCount);
    }

    /// <summary>An empty scene with <see cref="BenchTweens.Count"/> UI elements tweening all through the measurement.</summary>
    private static (double ms, double bytes) MeasureTweens(int frames, BenchTweens.Kind kind)
    {
        using var host = new GameHost();
        host.StartScene("Tweens", _ => BenchTweens.Build(kind));
        var result = MeasureLogged(host, frames);
        if (Tween.activeCount < BenchTweens.Count)
        {
            Console.WriteLine(FormattableString.Invariant($"tweens ({kind}): only {Tween.activeCount} running at the end"));
        }
        return result;
    }

    /// <summary>
    /// The bench house with the ad components: first with the Orbo banner shown, then with a
    /// rewarded card up for the whole measurement (its countdown ticking, the game held).
    /// </summary>
    private static ((double ms, double bytes) banner, (double ms, double bytes) card) MeasureAds(int frames)
    {
        var ads = new AdSimulationSettings
        {
            orbo = new AdNetworkSettings { loadDelaySeconds = 0.1f },
            lumet = new AdNetworkSettings { loadDelaySeconds = 0.1f },
            orboZones = AdsSetup.OrboZones,
            // Longer than any run of the bench, so the card stays up throughout.
            rewardedSeconds = 1_000_000f,
        };
        using var host = new GameHost(new GameHostOptions { ads = ads });
        SceneManager.Register(LogicBenchHouse.SceneName, scene =>
        {
            AdsSetup.BuildLoader();
            AdsSetup.BuildNetworks("bench", "");
            LogicBenchHouse.Build(scene);
        });
        host.StartScene(LogicBenchHouse.SceneName);
        host.Advance(1f);
        AdsLoader.instance.ShowOrbo_Banner();
        host.Advance(0.5f);
        if (!AdCard.instance.OrboBanner.activeInHierarchy)
        {
            Console.WriteLine("ads: the banner did not show");
        }
        var banner = MeasureLogged(host, frames);
        AdsLoader.instance.ShowOrbo_RewardedVideo();
        host.Step();
        if (Services.adScreen.current == null)
        {
            Console.WriteLine("ads: no card came up");
        }
        var card = MeasureLogged(host, frames);
        return (banner, card);
    }

    /// <summary>As <see cref="Measure"/>, echoing the first lines logged meanwhile (they allocate).</summary>
    private static (double ms, double bytes) MeasureLogged(GameHost host, int frames)
    {
        int logBefore = Log.lines.Count;
        var result = Measure(host, frames);
        for (int i = logBefore; i < Log.lines.Count && i < logBefore + 5; i++)
        {
            Console.WriteLine($"logged during the run: {Log.lines[i]}");
        }
        return result;
    }

    /// <summary>Warms up, then times <paramref name="frames"/> frames with the player walking and looking round.</summary>
    private static (double ms, double bytes) Measure(GameHost host, int frames)
    {
        // Long enough in wall-clock time for the JIT to finish its optimised versions.
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < WarmupFrames || warm.Elapsed.TotalSeconds < WarmupSeconds; i++)
        {
            Drive(i);
            host.Step();
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long ticks = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            Drive(WarmupFrames + i);
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            ticks += Stopwatch.GetTimestamp() - t0;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (ticks * 1000.0 / Stopwatch.Frequency / frames, (double)allocated / frames);
    }

    private static void Drive(int frame)
    {
        GameInput.move = new Vector2(0.3f, 1f);
        GameInput.look = new Vector2(MathF.Sin(frame * 0.013f) * 2.5f, MathF.Sin(frame * 0.007f) * 0.3f);
    }

    /// <summary>Each operation alone in the bench house, mean ms per call.</summary>
    private static (double rays, double search, double move, double step) MeasureOperations()
    {
        using var host = new GameHost();
        SceneManager.Register(LogicBenchHouse.SceneName, LogicBenchHouse.Build);
        host.StartScene(LogicBenchHouse.SceneName);
        host.StepFrames(120);
        var player = SceneObject.Find("Player");
        var capsule = player.GetComponent<CapsuleCollider>();
        var eye = player.transform.GetChild(0);
        var grid = NavGrid.current;
        var path = new List<Vector3>(256);
        const int n = 2000;

        double rays = Time(n, i =>
        {
            var p = eye.position;
            Physics.Raycast(p, eye.forward, out _, 3f);
            Physics.Raycast(p, new Vector3(1f, -0.2f, 0.3f), out _, 50f);
            Physics.Raycast(p, new Vector3(-0.4f, 0f, 1f), out _, 50f);
            Physics.Raycast(p, new Vector3(0.7f, 0f, -0.7f), out _, 50f);
            Physics.Raycast(p, new Vector3(0.7f, 0f, 0.7f), out _, 50f);
        });
        double search = Time(n / 4, i =>
            grid.FindPath(new Vector3(2.5f, 0f, 1.5f), new Vector3(37.5f, 0f, 22.5f), path));
        double move = Time(n, i =>
            Physics.MoveCapsule(capsule, new Vector3(MathF.Sin(i * 0.1f), 0f, MathF.Cos(i * 0.1f)) * 0.03f));
        double step = Time(n, i => Physics.Step(1f / 60f));
        return (rays, search, move, step);
    }

    private static double Time(int n, Action<int> op)
    {
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < n / 10 || warm.Elapsed.TotalSeconds < WarmupSeconds / 2; i++)
        {
            op(i);
        }
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < n; i++)
        {
            op(i);
        }
        return (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency / n;
    }
}
