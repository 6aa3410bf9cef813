using System.CommandLine;
using System.Globalization;
using System.CommandLine.Parsing;
using Dravok.Platform;

namespace Dravok.Desktop;

/// <summary>What the command line asked for. <see cref="Parse"/> never touches a window.</summary>
public sealed class LaunchOptions
{
    public const int ExitBadUsage = 2;
    private const int MinSize = 160;
    private const int MaxSize = 16384;

    public bool headless;
    public bool fixedStep;

    /// <summary>Frames to run before exiting with 0; null runs until quit.</summary>
    public int? frames;
    public string? screenshot;
    public string? dataDir;
    public RuntimePlatform platform = RuntimePlatform.Android;
    public string? scene;
    /// <summary>Seed of the game's random numbers: --seed, else drawn fresh for each launch.</summary>
    public int seed;

    /// <summary>True when --seed was given; false when <see cref="seed"/> was drawn for this launch.</summary>
    public bool seedGiven;
    public int width = 1280;
    public int height = 720;
    public bool fullscreen;

    /// <summary>True when --data-dir was not given and the per-user folder is used.</summary>
    public bool defaultDataDir;

    public static string DefaultDataDir =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Dravok");

    /// <summary>
    /// Reads <paramref name="args"/>. Returns null when the program should stop at once with
    /// <paramref name="exitCode"/>: 2 after a usage error (the message is on <paramref name="error"/>),
    /// 0 after --help or --version.
    /// </summary>
    public static LaunchOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var headless = new Option<bool>("--headless") { Description = "No window and no sound; fixed 1/60 s steps as fast as possible." };
        var fixedStep = new Option<bool>("--fixed-step") { Description = "A window that advances exactly 1/60 s of game time per frame." };
        var frames = new Option<int?>("--frames") { Description = "Run N frames, then exit with 0.", HelpName = "N", CustomParser = r => ParseInt(r, "--frames", 0, int.MaxValue) };
        var screenshot = new Option<string>("--screenshot") { Description = "Write a PNG of the last frame to FILE (window mode).", HelpName = "FILE" };
        var dataDir = new Option<string>("--data-dir") { Description = $"Folder of prefs.json, log.txt and analytics.jsonl (default {DefaultDataDir}).", HelpName = "DIR" };
        var platform = new Option<RuntimePlatform>("--platform")
        {
            Description = "Platform the game's rules run as (default android).",
            HelpName = "android|ios|desktop",
            CustomParser = ParsePlatform,
        };
        var scene = new Option<string>("--scene") { Description = "Start in that scene instead of the launch scene.", HelpName = "NAME" };
        var seed = new Option<int>("--seed")
        {
            Description = "Seed of the game's random numbers (default: a fresh one each launch, written to the log).",
            HelpName = "N",
            DefaultValueFactory = _ => FreshSeed(),
            CustomParser = r => ParseInt(r, "--seed", int.MinValue, int.MaxValue),
        };
        var width = new Option<int>("--width")
        {
            Description = "Window width in pixels.",
            HelpName = "W",
            DefaultValueFactory = _ => 1280,
            CustomParser = r => ParseInt(r, "--width", MinSize, MaxSize),
        };
        var height = new Option<int>("--height")
        {
            Description = "Window height in pixels.",
            HelpName = "H",
            DefaultValueFactory = _ => 720,
            CustomParser = r => ParseInt(r, "--height", MinSize, MaxSize),
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen." };

        AddNotEmptyCheck(screenshot, "--screenshot");
        AddNotEmptyCheck(dataDir, "--data-dir");
        AddNotEmptyCheck(scene, "--scene");

        var root = new RootCommand("Dravok, a first-person horror escape game.")
        {
            headless, fixedStep, frames, screenshot, dataDir, platform, scene, seed, width, height, fullscreen,
        };

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
            {
                error.WriteLine($"dravok: {e.Message}");
            }
            error.WriteLine("Run with --help to see the options.");
            exitCode = ExitBadUsage;
            return null;
        }
        if (result.Action != null)
        {
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        var options = new LaunchOptions
        {
            headless = result.GetValue(headless),
            fixedStep = result.GetValue(fixedStep),
            frames = result.GetValue(frames),
            screenshot = result.GetValue(screenshot),
            dataDir = result.GetValue(dataDir),
            platform = result.GetValue(platform),
            scene = result.GetValue(scene),
            seed = result.GetValue(seed),
            seedGiven = result.GetResult(seed) is { Implicit: false },
            width = result.GetValue(width),
            height = result.GetValue(height),
            fullscreen = result.GetValue(fullscreen),
        };
        if (options.headless && options.screenshot != null)
        {
            error.WriteLine("dravok: --screenshot needs a window; leave out --headless.");
            exitCode = ExitBadUsage;
            return null;
        }
        if (options.dataDir == null)
        {
            options.dataDir = DefaultDataDir;
            options.defaultDataDir = true;
        }
        exitCode = 0;
        return options;
    }

    private static RuntimePlatform ParsePlatform(ArgumentResult r)
    {
        string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        switch (token.ToLowerInvariant())
        {
            case "android":
                return RuntimePlatform.Android;
            case "ios":
                return RuntimePlatform.IPhonePlayer;
            case "desktop":
                return RuntimePlatform.Desktop;
            default:
                r.AddError($"--platform must be android, ios or desktop, not '{token}'.");
                return RuntimePlatform.Android;
        }
    }

    private static int ParseInt(ArgumentResult r, string name, int min, int max)
    {
        string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (!int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
        {
            r.AddError($"{name} needs a whole number, not '{token}'.");
            return min;
        }
        if (v < min || v > max)
        {
            r.AddError(max == int.MaxValue ? $"{name} must be {min} or more, not {v}." : $"{name} must be between {min} and {max}, not {v}.");
        }
        return v;
    }

    private static void AddNotEmptyCheck(Option<string> option, string name)
    {
        option.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string>() is { } s && string.IsNullOrWhiteSpace(s))
            {
                r.AddError($"{name} needs a value.");
            }
        });
    }

    /// <summary>A seed for a launch without --seed: from the system's random source, never the same clock tick twice.</summary>
    public static int FreshSeed() => Random.Shared.Next(1, int.MaxValue);
}
