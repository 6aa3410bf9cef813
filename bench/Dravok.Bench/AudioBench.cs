using System.Diagnostics;
using System.Numerics;
using Dravok.Desktop.Audio;
using Dravok.Game.Enemy;
using Dravok.Game.Flow;
using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Bench;

/// <summary>
/// The per-frame work of positional sound in the game's level: one source's mix with its walls
/// counted along the line (a few ray casts), the same without walls, and turning ear levels into
/// Raylib's volume and pan. The listener stands in rooms at various distances from Vezov. Prints
/// microseconds per call, the share of a 60 Hz frame for ten sources, and bytes allocated per call,
/// all from this run. Options: --calls N (default 200000).
/// </summary>
public static class AudioBench
{
    private const double FrameBudgetUs = 1e6 / 60.0;

    public static int Run(string[] args)
    {
        int i = Array.IndexOf(args, "--calls");
        int calls = i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : 200_000;

        using var host = new GameHost();
        GameSetup.RegisterScenes();
        host.StartScene(SceneNames.GamePlay);
        host.Advance(17f);
        var gait = SceneManager.AllObjects().Select(o => o.GetComponent<VezovGait>()).First(g => g != null);
        var steps = gait.steps;
        var at = steps.transform.position;
        var ears = new[] { at + new Vector3(-3f, 1.6f, 1f), at + new Vector3(-12f, 1.6f, 4f), at + new Vector3(-25f, 1.6f, 8f), at + new Vector3(-38f, 1.6f, 12f) };
        int walls = ears.Sum(e => steps.Spatialize(e, Vector3.UnitX, Vector3.UnitZ).walls);

        double withWalls = Time(calls, n => steps.Spatialize(ears[n & 3], Vector3.UnitX, Vector3.UnitZ).gain, out double bytesWalls);
        steps.occludedByWalls = false;
        double open = Time(calls, n => steps.Spatialize(ears[n & 3], Vector3.UnitX, Vector3.UnitZ).gain, out double bytesOpen);
        double levels = Time(calls, n =>
        {
            EarMix.Levels(0.2f + (n & 7) * 0.1f, 0.9f - (n & 7) * 0.1f, out float volume, out float pan);
            return volume + pan;
        }, out double bytesLevels);

        Console.WriteLine($"audio bench: {calls} calls each, listener at 4 spots ({walls} walls in all), {Physics.colliderCount} colliders");
        Console.WriteLine($"{"",-36} {"us/call",9} {"10 sources, of 16.7 ms",24} {"bytes/call",11}");
        Row("mix with walls counted", withWalls, bytesWalls);
        Row("mix without walls", open, bytesOpen);
        Row("ear levels to Raylib volume and pan", levels, bytesLevels);
        return 0;
    }

    private static void Row(string name, double us, double bytes) =>
        Console.WriteLine($"{name,-36} {us,9:0.000} {10 * us / FrameBudgetUs,24:0.0000} {bytes,11:0.##}");

    private static double Time(int calls, Func<int, float> call, out double bytesPerCall)
    {
        float sink = 0f;
        for (int n = 0; n < calls / 10; n++)
        {
            sink += call(n);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int n = 0; n < calls; n++)
        {
            sink += call(n);
        }
        watch.Stop();
        bytesPerCall = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
        GC.KeepAlive(sink);
        return watch.Elapsed.TotalMilliseconds * 1000.0 / calls;
    }
}
