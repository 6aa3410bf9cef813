using System.Diagnostics;
using System.Numerics;
using Dravok.Desktop.Rendering;
using Dravok.Game.Flow;
using Dravok.Game.World;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Bench;

/// <summary>
/// Frame time of the level as the renderer draws it, against the same triangles drawn as one
/// mesh with the same shader and lights, side by side in one window (run under xvfb-run).
/// Options: --samples N, --width W, --height H, --shots DIR (screenshots of a few views),
/// --darker, --flash, --test-house (the bench's own house even when the level draws),
/// --shader-dir DIR (another shader folder, for the renderer and the single mesh), --all-dynamic
/// (no merging), --against DIR (the single mesh with the lit shader of DIR too, timed in turn
/// with the others at every pose: two shaders compared in one run on a noisy machine).
/// </summary>
public static class RenderBench
{
    /// <summary>Frames of the level after which the player is in control (16 s at 60 frames a second).</summary>
    private const int PlayerActiveFrame = 960;

    /// <summary>Frames timed after the first, to see them settle.</summary>
    private const int EarlyFrames = 5;

    /// <summary>The figures of the last run, for the table of bench all.</summary>
    public readonly record struct Figures(double firstFrameMs, int firstFrameLevel, double[] levelMedianMs, double singleMeshMs, double flatMs, double drawCallRatio, double litOverFlat, long bytesPerFrame);

    public static Figures? last { get; private set; }

    public static int Run(string[] args)
    {
        int samples = Options.Int(args, "--samples", 200);
        int width = Options.Int(args, "--width", 1280);
        int height = Options.Int(args, "--height", 720);
        string shots = Options.String(args, "--shots");
        bool forceTestHouse = args.Contains("--test-house");
        bool useLevel = !forceTestHouse && LevelDraws();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Dravok render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("render: no window (run under xvfb-run)");
            return 1;
        }
        using var host = new GameHost(new GameHostOptions { logToConsole = false });
        Log.AddSink(l =>
        {
            if (l.level != LogLevel.Info)
            {
                Console.Error.WriteLine(l.ToString());
            }
        });
        GameSetup.RegisterScenes();
        SceneManager.Register(RenderTestHouse.SceneName, RenderTestHouse.Build);
        string sceneName = useLevel ? (args.Contains("--darker") ? SceneNames.GamePlayDarker : SceneNames.GamePlay) : RenderTestHouse.SceneName;
        bool allDynamic = args.Contains("--all-dynamic");
        // As in the game, the renderer exists (its shader made and warmed in the menu's idle
        // frames) before the level loads, so the merge starts at the load; --all-dynamic must
        // change the renderers before the merge sees them, so there it is made after.
        var world = allDynamic ? null : new WorldRenderer(Options.String(args, "--shader-dir"));
        var prepare = Stopwatch.StartNew();
        world?.Prepare();
        double prepareMs = prepare.Elapsed.TotalMilliseconds;
        // The way a player gets there: the level is asked for from the menu and loads at the end
        // of the next step, and that frame is drawn right after it, as the window's loop does.
        host.StartScene(SceneNames.MainMenu);
        host.Step();
        SceneManager.LoadScene(sceneName);
        var load = Stopwatch.StartNew();
        host.Step();
        double loadMs = load.Elapsed.TotalMilliseconds;
        if (args.Contains("--darker"))
        {
            RenderSettings.darker = true;
        }
        if (allDynamic)
        {
            // Every renderer one draw: shows what a draw call costs next to merged chunks.
            foreach (var o in SceneManager.AllObjects())
            {
                foreach (var c in o.components)
                {
                    if (c is MeshRenderer r)
                    {
                        r.isStatic = false;
                    }
                }
            }
        }
        Console.WriteLine($"scene: {sceneName}{(useLevel ? "" : " (the level draws nothing yet)")}");

        if (world == null)
        {
            world = new WorldRenderer(Options.String(args, "--shader-dir"));
            prepare.Restart();
            world.Prepare();
            prepareMs = prepare.Elapsed.TotalMilliseconds;
        }
        Console.WriteLine($"shader and GPU set-up (with its warm-up draw): {prepareMs:F1} ms");
        Position(useLevel, 0);
        int firstLevel = QualitySettings.level;
        // What the window does between the load and the first frame, under the loading panel.
        var ready = Stopwatch.StartNew();
        world.PrepareScene(Camera.main, width, height);
        double readyMs = ready.Elapsed.TotalMilliseconds;
        double firstMs = TimeFrame(() => world.Draw(Camera.main, width, height));
        var early = new List<string>();
        while (!world.staticBatchReady || early.Count < EarlyFrames)
        {
            host.Step();
            Position(useLevel, 0);
            early.Add($"{TimeFrame(() => world.Draw(Camera.main, width, height)):F1}{(world.staticBatchReady ? "" : " (one by one)")}");
        }
        Console.WriteLine($"level load: the step that loads it {loadMs:F1} ms (static copy {world.staticSnapshotMs:F1} ms on the main thread, "
            + $"merge ready after {world.staticBuildMs:F1} ms), readied before the first frame {readyMs:F1} ms, first frame {firstMs:F1} ms: "
            + $"{loadMs + readyMs + firstMs:F1} ms from the load to the first frame shown");
        Console.WriteLine($"first frame: {firstMs:F1} ms; the next ones, a step each: {string.Join(", ", early)} ms");

        // Poses: the intro flight of the level, or the bench house's tour.
        int stride = useLevel ? Math.Max(1, (PlayerActiveFrame - 60) / samples) : 1;
        if (useLevel)
        {
            for (int i = early.Count; i < 60; i++)
            {
                host.Step();
            }
        }

        var single = SingleMeshBaseline.Create(out int allTriangles, Options.String(args, "--shader-dir"));
        string againstDir = Options.String(args, "--against");
        var against = againstDir == null ? null : SingleMeshBaseline.Create(out _, againstDir);
        var againstMs = new List<double>(samples);
        var baseline = new List<double>(samples);
        var flat = new List<double>(samples);
        var frames = new Dictionary<int, List<double>> { [0] = new(), [1] = new(), [2] = new() };
        var poses = new List<(Vector3, Quaternion)>(samples);
        int drawn = 0, calls = 0;
        QualitySettings.SetQualityLevel(2);
        for (int s = 0; s < samples; s++)
        {
            for (int k = 0; k < stride; k++)
            {
                host.Step();
            }
            Position(useLevel, s * RenderTestHouse.Tour.Length / (float)samples);
            var cam = Camera.main.transform;
            poses.Add((cam.position, cam.rotation));
            frames[2].Add(TimeFrame(() => world.Draw(Camera.main, width, height)));
            drawn += world.lastTriangles;
            calls += world.lastDrawCalls;
            // The compared shader goes before the lit one every other pose, so neither has the better place.
            bool againstFirst = against != null && s % 2 == 1;
            if (againstFirst)
            {
                againstMs.Add(TimeFrame(() => against.Draw(Camera.main, width, height)));
            }
            baseline.Add(TimeFrame(() => single.Draw(Camera.main, width, height)));
            single.flat = true;
            flat.Add(TimeFrame(() => single.Draw(Camera.main, width, height)));
            single.flat = false;
            if (against != null && !againstFirst)
            {
                againstMs.Add(TimeFrame(() => against.Draw(Camera.main, width, height)));
            }
        }
        // The scaled levels over the same views, each in one run so its target is made once.
        for (int level = 1; level >= 0; level--)
        {
            QualitySettings.SetQualityLevel(level);
            foreach (var (position, rotation) in poses)
            {
                Camera.main.transform.SetPositionAndRotation(position, rotation);
                frames[level].Add(TimeFrame(() => world.Draw(Camera.main, width, height)));
            }
        }

        Console.WriteLine($"triangles: {allTriangles} in the scene ({world.staticTriangles} merged into {world.staticMeshCount} meshes); "
            + $"drawn per frame at level 2: {drawn / Math.Max(samples, 1)} in {calls / Math.Max(samples, 1)} draws");
        Report($"single mesh, same shader ({width}x{height})", baseline);
        Report($"single mesh, flat shader ({width}x{height})", flat);
        for (int level = 0; level <= 2; level++)
        {
            var q = RenderQuality.For(level);
            Report($"renderer, level {level} (scale {q.renderScale:F2}, draw distance {q.drawDistance:F0})", frames[level]);
        }
        double ratio = Median(frames[2]) / Median(baseline);
        double ratio95 = Percentile(frames[2], 0.95) / Percentile(baseline, 0.95);
        Console.WriteLine($"ratio renderer/single mesh at full resolution (level 2, window without MSAA): median {ratio:F2}, p95 {ratio95:F2} (target <= 1.5)");
        var litOverFlatByPose = baseline.Select((ms, i) => ms / flat[i]).ToList();
        Console.WriteLine($"ratio lit shader/flat shader, same single mesh: median {Median(baseline) / Median(flat):F2}, "
            + $"pose by pose: median {Median(litOverFlatByPose):F2} (goal at most 2.0)");
        if (against != null)
        {
            Report($"single mesh, shader of {againstDir}", againstMs);
            // Pose by pose, so a slow spell of the machine slows both shaders of the pair.
            var paired = againstMs.Select((ms, i) => ms / baseline[i]).ToList();
            Console.WriteLine($"ratio shader of {againstDir}/flat shader: median {Median(againstMs) / Median(flat):F2}; "
                + $"against the lit shader: {Median(againstMs) / Median(baseline):F3}, pose by pose: median {Median(paired):F3}");
            against.Dispose();
        }

        // Steady state: the renderer's own frames should not allocate.
        QualitySettings.SetQualityLevel(1);
        world.Draw(Camera.main, width, height);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            world.Draw(Camera.main, width, height);
            Rlgl.DrawRenderBatchActive();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"allocated by the renderer in steady state: {allocated / 50} bytes a frame");
        last = new Figures(firstMs, firstLevel, new[] { Median(frames[0]), Median(frames[1]), Median(frames[2]) }, Median(baseline), Median(flat),
            ratio, Median(baseline) / Median(flat), allocated / 50);
        Console.WriteLine($"first frame / steady frame at level {firstLevel}: {firstMs / Median(frames[firstLevel]):F2} (goal at most 2)");

        if (shots != null)
        {
            Shots(shots, world, host, useLevel ? sceneName : null, width, height, args.Contains("--flash"));
        }
        single.Dispose();
        world.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Whether the registered level builds anything to draw (it is a stub until the house exists).</summary>
    private static bool LevelDraws()
    {
        using var probe = new GameHost();
        GameSetup.RegisterScenes();
        probe.StartScene(SceneNames.GamePlay);
        int count = 0;
        foreach (var o in SceneManager.AllObjects())
        {
            if (o.GetComponent<MeshRenderer>() != null)
            {
                count++;
            }
        }
        return count > 20;
    }

    private static void Position(bool useLevel, float t)
    {
        if (!useLevel)
        {
            RenderTestHouse.Place(Camera.main.transform, t);
        }
    }

    private static double TimeFrame(Action draw)
    {
        Raylib.BeginDrawing();
        var clock = Stopwatch.StartNew();
        draw();
        Rlgl.DrawRenderBatchActive();
        GlInfo.Finish();
        double ms = clock.Elapsed.TotalMilliseconds;
        Raylib.EndDrawing();
        return ms;
    }

    private static void Shots(string dir, WorldRenderer world, GameHost host, string levelScene, int width, int height, bool flash)
    {
        Directory.CreateDirectory(dir);
        bool useLevel = levelScene != null;
        int start = 0;
        if (useLevel)
        {
            // The timing above has flown the whole intro flight: the views need it again from the start.
            SceneManager.LoadScene(levelScene);
            host.Step();
            world.PrepareScene(Camera.main, width, height);
            start = Time.frameCount;
        }
        int views = useLevel ? 6 : RenderTestHouse.Tour.Length;
        for (int v = 0; v < views; v++)
        {
            if (useLevel)
            {
                // Views along the intro flight, the last with the player in control.
                int target = start + (v == views - 1 ? PlayerActiveFrame + 140 : 60 + v * (PlayerActiveFrame - 60) / (views - 1));
                while (Time.frameCount < target)
                {
                    host.Step();
                }
            }
            Position(useLevel, v);
            foreach (int level in new[] { 1, 2 })
            {
                QualitySettings.SetQualityLevel(level);
                if (flash)
                {
                    RenderSettings.lightningFlash = 1f;
                }
                Raylib.BeginDrawing();
                world.Draw(Camera.main, width, height);
                Raylib.EndDrawing();
                Raylib.BeginDrawing();
                world.Draw(Camera.main, width, height);
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                string path = Path.Combine(dir, $"view{v}_level{level}.png");
                Raylib.ExportImage(image, path);
                Raylib.UnloadImage(image);
                Raylib.EndDrawing();
            }
        }
        Console.WriteLine($"screenshots: {dir}");
    }

    private static void Report(string what, List<double> ms) =>
        Console.WriteLine($"{what}: median {Median(ms):F2} ms, p95 {Percentile(ms, 0.95):F2} ms");

    private static double Median(List<double> v) => Percentile(v, 0.5);

    private static double Percentile(List<double> v, double p)
    {
        var sorted = v.OrderBy(x => x).ToList();
        return sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * (sorted.Count - 1) + 0.5))];
    }
}
