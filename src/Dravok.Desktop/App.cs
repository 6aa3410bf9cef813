using Dravok.Desktop.Audio;
using Dravok.Game.Ads;
using Dravok.Game.Bots;
using Dravok.Game.Flow;
using Dravok.Game.Settings;
using Dravok.Game.World;
using System.Runtime.InteropServices;
using Dravok.Platform;

namespace Dravok.Desktop;

/// <summary>Start-up and shutdown around the frame loop, shared by the window and headless runs.</summary>
public static class App
{
    public const int ExitOk = 0;
    public const int ExitNoWindow = 1;

    /// <summary>A --bot run that did not reach its goal.</summary>
    public const int ExitBotFailed = 1;

    /// <summary>The run went through, but the picture --screenshot asked for could not be written.</summary>
    public const int ExitScreenshotFailed = 3;

    /// <summary>An exception escaped the game; the crash file in the data folder says which.</summary>
    public const int ExitCrashed = 4;

    /// <param name="extraScenes">Registers scenes beside the game's own (test fixtures).</param>
    public static int Run(string[] args, TextWriter output, TextWriter error, Action? extraScenes = null)
    {
        StartupTrace.Mark("main");
        var options = LaunchOptions.Parse(args, output, error, out int exitCode);
        StartupTrace.Mark("options parsed");
        if (options == null)
        {
            return exitCode;
        }
        if (options.exportSounds != null)
        {
            return SoundExport.Run(options.exportSounds, output, error);
        }
        if (!PrepareDataDir(options, error))
        {
            return LaunchOptions.ExitBadUsage;
        }
        if (options.soakHours is { } hours)
        {
            output.WriteLine($"dravok: soak of {hours} h of game time in {options.dataDir}");
            return new SoakRun(options.dataDir!, options.seed, hours * 3600, output.WriteLine).Run() ? ExitOk : ExitBotFailed;
        }
        if (options.screenshot != null && Screenshot.Refusal(options.screenshot, options.dataDir) is { } refusal)
        {
            error.WriteLine($"dravok: will not write the screenshot to '{options.screenshot}': {refusal}.");
            return LaunchOptions.ExitBadUsage;
        }

        // Ctrl+C and SIGTERM end the loop like a quit, so the store is saved; a second one kills at once.
        bool interrupted = false;
        Action<PosixSignalContext> onSignal = ctx =>
        {
            ctx.Cancel = !interrupted;
            interrupted = true;
        };
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, onSignal);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, onSignal);
        using var host = new GameHost(new GameHostOptions
        {
            dataDir = options.dataDir,
            seed = options.seed,
            platform = options.platform,
            logToConsole = true,
            lockstep = options.headless || options.fixedStep || options.bot != null,
        });
        StartupTrace.Mark("host created");
        Log.Info(options.seedGiven
            ? $"Seed {options.seed} (from --seed)."
            : $"Seed {options.seed}, drawn for this launch; replay it with --seed {options.seed}.");
        BuildSettings.current = BuildSettings.Load(BuildSettings.defaultPath);
        options.ApplyAdOverrides(BuildSettings.current);
        host.options.ads = BuildSettings.current.AdSimulation(AdsSetup.OrboZones);
        host.options.remoteConfigSource = BuildSettings.current.remoteConfigSource;
        host.options.internetReachability = BuildSettings.current.offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
        host.ResetServices();
        StartupTrace.Mark("settings and services");
        GameSetup.RegisterScenes();
        extraScenes?.Invoke();
        // Parsed on a worker while the window opens, ready when a level starts.
        FloorPlan.PreloadHouse();
        StartupTrace.Mark("scenes registered");
        string first = options.scene ?? SceneNames.Launch;
        if (!SceneManager.IsRegistered(first))
        {
            error.WriteLine($"dravok: there is no scene '{first}'. Scenes: {string.Join(", ", SceneManager.registeredScenes.Select(s => $"'{s}'"))}.");
            return LaunchOptions.ExitBadUsage;
        }
        var bot = options.bot is { } goal ? new PlayBot(goal, output.WriteLine) : null;
        var crash = new CrashHandler(host, options.dataDir, error);
        int code;
        try
        {
            code = options.headless
                ? RunHeadless(host, options, first, bot, () => interrupted)
                : WindowLoop.Run(host, options, first, bot, () => interrupted, error, crash);
        }
        catch (Exception e) when (!System.Diagnostics.Debugger.IsAttached)
        {
            return crash.Report(e).code;
        }
        if (crash.crashed)
        {
            return ExitCrashed;
        }
        return Finish(bot, output, code);
    }

    /// <summary>A bot run ends with its summary, and exits 1 when it missed its goal.</summary>
    private static int Finish(PlayBot? bot, TextWriter output, int code)
    {
        if (bot == null)
        {
            return code;
        }
        output.WriteLine(bot.Summary());
        return code == ExitOk && !bot.succeeded ? ExitBotFailed : code;
    }

    /// <summary>No window and no sound: fixed steps, as fast as they run.</summary>
    private static int RunHeadless(GameHost host, LaunchOptions options, string firstScene, PlayBot? bot, Func<bool> interrupted)
    {
        host.StartScene(firstScene);
        for (int frame = 0; options.frames == null || frame < options.frames; frame++)
        {
            if (Device.quitRequested || interrupted() || bot?.done == true)
            {
                break;
            }
            bot?.BeforeFrame();
            host.Step(GameHost.FixedStep);
            bot?.AfterFrame();
        }
        return ExitOk;
    }

    /// <summary>
    /// Creates the data folder. A --data-dir that cannot be used is a usage error; when the
    /// per-user default cannot be used, the game runs with its settings in memory.
    /// </summary>
    private static bool PrepareDataDir(LaunchOptions options, TextWriter error)
    {
        if (GameHost.CreateDataDir(options.dataDir, out string? why) != null)
        {
            return true;
        }
        if (!options.defaultDataDir)
        {
            error.WriteLine($"dravok: cannot use --data-dir '{options.dataDir}': {why}");
            return false;
        }
        error.WriteLine($"dravok: cannot create {options.dataDir} ({why}); settings are kept in memory for this run.");
        options.dataDir = null;
        return true;
    }
}
