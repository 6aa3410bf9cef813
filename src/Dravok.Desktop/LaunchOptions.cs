/*
 * Turns the command line into one object of launch settings, or into an exit code when the program
 * should stop. Parse declares the options; the custom parsers and blank checks add their errors to
 * the parse result, and values are read out only once it holds no errors and no help or version
 * request. A rule across two options and the data folder default come last, since they need the
 * finished values. Ad values not given stay null, so ApplyAdOverrides can later lay just the given
 * ones over a BuildSettings.
 */
using System.CommandLine;
using System.Globalization;
using System.CommandLine.Parsing;
using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Desktop;

/// <summary>What the command line asked for. <see cref="Parse"/> never touches a window.</summary>
public sealed class LaunchOptions
{
    public const int ExitBadUsage = 2;
    /// <summary>
    /// Both limits are inclusive and serve width and height alike: 160 and 16384 pass, 159 is
    /// refused.
    /// </summary>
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
    /// <summary>
    /// Parse overwrites this with the default written again in its --width option, so a change here
    /// alone does not alter a parsed launch. The same holds for height.
    /// </summary>
    public int width = 1280;
    public int height = 720;
    public bool fullscreen;

    /// <summary>Write every clip as a WAV file into this folder, print their figures, and exit.</summary>
    public string? exportSounds;
    /// <summary>For trying the ad paths: each set value wins over appsettings.json and the environment.</summary>
    public bool offline;
    /// <summary>
    /// Null means not given, which keeps 0 usable as a real value: --orbo-fill 0 asks that no load
    /// brings an ad.
    /// </summary>
    public float? orboFillRate;
    public float? orboFailureRate;
    public float? orboLoadDelay;
    public float? lumetFillRate;
    public float? lumetFailureRate;
    public float? lumetLoadDelay;
    public string? remoteConfig;

    /// <summary>True when --data-dir was not given and the per-user folder is used.</summary>
    public bool defaultDataDir;

    /// <summary>
    /// DoNotVerify returns the path even when the folder does not exist yet. Without it the lookup
    /// would give an empty string in that case, and Combine a relative path under the working
    /// directory.
    /// </summary>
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
        // Without --frames the custom parser does not run and the value stays null, which is how
        // running until quit differs from --frames 0.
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
        // The factory runs when --seed is absent and gives 1 or more, while a given seed may be
        // any int, 0 and negatives included.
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
        var exportSounds = new Option<string>("--export-sounds") { Description = "Write every sound as a WAV file into DIR, print their loudness figures, and exit.", HelpName = "DIR" };
        var offline = new Option<bool>("--offline") { Description = "The device has no internet connection." };
        var orboFill = RateOption("--orbo-fill", "Share of Orbo ad loads that bring an ad (0 to 1).");
        var orboFailure = RateOption("--orbo-failure", "Share of Orbo ads that fail to play (0 to 1).");
        var orboDelay = DelayOption("--orbo-load-delay", "Seconds an Orbo ad takes to load.");
        var lumetFill = RateOption("--lumet-fill", "Share of Lumet ad loads that bring an ad (0 to 1).");
        var lumetFailure = RateOption("--lumet-failure", "Share of Lumet ads that fail to play (0 to 1).");
        var lumetDelay = DelayOption("--lumet-load-delay", "Seconds a Lumet ad takes to load.");
        var remoteConfig = new Option<string>("--remote-config") { Description = "Remote ad values from this JSON file or http(s) URL.", HelpName = "FILE|URL" };

        // For these options null means not given, so a blank text would pass tests such as dataDir
        // == null as if it were a real value.
        AddNotEmptyCheck(screenshot, "--screenshot");
        AddNotEmptyCheck(dataDir, "--data-dir");
        AddNotEmptyCheck(scene, "--scene");
        AddNotEmptyCheck(exportSounds, "--export-sounds");
        AddNotEmptyCheck(remoteConfig, "--remote-config");

        // The parser does not know an option left out of this list, so a new one needs its
        // declaration, a place here, a field and a line in the initializer below.
        var root = new RootCommand("Dravok, a first-person horror escape game.")
        {
            headless, fixedStep, frames, screenshot, dataDir, platform, scene, seed, width, height, fullscreen,
            offline, orboFill, orboFailure, orboDelay, lumetFill, lumetFailure, lumetDelay, remoteConfig, exportSounds,
        };

        var result = root.Parse(args);
        // Errors are tested before any value is read, because after adding an error the custom
        // parsers return fillers such as min or Android.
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
        // An action here means --help or --version, which RootCommand brings along; root sets none
        // of its own, so a plain launch has null. Invoke writes the text to the given writers and
        // supplies the exit code.
        if (result.Action != null)
        {
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        // An absent --seed still has a result because of its default factory, but one marked
        // Implicit. Testing that result for null alone would make seedGiven true on each launch.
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
            exportSounds = result.GetValue(exportSounds),
            offline = result.GetValue(offline),
            orboFillRate = result.GetValue(orboFill),
            orboFailureRate = result.GetValue(orboFailure),
            orboLoadDelay = result.GetValue(orboDelay),
            lumetFillRate = result.GetValue(lumetFill),
            lumetFailureRate = result.GetValue(lumetFailure),
            lumetLoadDelay = result.GetValue(lumetDelay),
            remoteConfig = result.GetValue(remoteConfig),
        };
        // The parsers and validators above look at one option at a time, so this clash is tested
        // on the finished values.
        if (options.headless && options.screenshot != null)
        {
            error.WriteLine("dravok: --screenshot needs a window; leave out --headless.");
            exitCode = ExitBadUsage;
            return null;
        }
        // The flag is set together with the path, so a folder given by hand stays distinguishable
        // even when it equals the default.
        if (options.dataDir == null)
        {
            options.dataDir = DefaultDataDir;
            options.defaultDataDir = true;
        }
        exitCode = 0;
        return options;
    }

    /// <summary>Puts the ad options given on the command line over the build settings.</summary>
    public void ApplyAdOverrides(BuildSettings settings)
    {
        // Or-ing lets the command line switch offline on but not off: without --offline, a setting
        // that is already true stays true.
        settings.offline |= offline;
        // The test is for null and not for zero: over a setting of 0.8, --orbo-fill 0 gives 0, and
        // leaving the option out keeps 0.8.
        settings.orboFillRate = orboFillRate ?? settings.orboFillRate;
        settings.orboFailureRate = orboFailureRate ?? settings.orboFailureRate;
        settings.orboLoadDelaySeconds = orboLoadDelay ?? settings.orboLoadDelaySeconds;
        settings.lumetFillRate = lumetFillRate ?? settings.lumetFillRate;
        settings.lumetFailureRate = lumetFailureRate ?? settings.lumetFailureRate;
        settings.lumetLoadDelaySeconds = lumetLoadDelay ?? settings.lumetLoadDelaySeconds;
        settings.remoteConfigSource = remoteConfig ?? settings.remoteConfigSource;
    }

    /// <summary>
    /// The one name serves both the option and, through the lambda, its error text, so the two
    /// cannot drift apart.
    /// </summary>
    private static Option<float?> RateOption(string name, string description) =>
        new(name) { Description = description, HelpName = "R", CustomParser = r => ParseFloat(r, name, 0f, 1f) };

    private static Option<float?> DelayOption(string name, string description) =>
        new(name) { Description = description, HelpName = "S", CustomParser = r => ParseFloat(r, name, 0f, 60f) };

    /// <summary>
    /// Reads the first token with a dot as the decimal separator whatever the system's locale, so
    /// 0.5 means the same everywhere. A refused token adds an error, which makes Parse stop before
    /// the null returned here is used.
    /// </summary>
    private static float? ParseFloat(ArgumentResult r, string name, float min, float max)
    {
        string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (!float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || v < min || v > max)
        {
            r.AddError($"{name} needs a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{token}'.");
            return null;
        }
        return v;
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

    /// <summary>
    /// Reads a whole number from min to max, both inclusive. A value out of range is still
    /// returned, but the error added with it stops Parse first.
    /// </summary>
    private static int ParseInt(ArgumentResult r, string name, int min, int max)
    {
        string token = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Digits with an optional leading sign pass; 1,000 and 1e3 fail. So does 3000000000, which
        // does not fit an int and gets the whole-number message too.
        if (!int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
        {
            r.AddError($"{name} needs a whole number, not '{token}'.");
            return min;
        }
        if (v < min || v > max)
        {
            // A max of int.MaxValue is worded as no upper limit: -5 for --frames reads "must be 0
            // or more", while 100 for --width reads "between 160 and 16384". --seed spans the full
            // int range and cannot get here.
            r.AddError(max == int.MaxValue ? $"{name} must be {min} or more, not {v}." : $"{name} must be between {min} and {max}, not {v}.");
        }
        return v;
    }

    private static void AddNotEmptyCheck(Option<string> option, string name)
    {
        option.Validators.Add(r =>
        {
            // An absent option yields null, which the pattern skips, so leaving it out is no
            // error; a value of spaces is.
            if (r.GetValueOrDefault<string>() is { } s && string.IsNullOrWhiteSpace(s))
            {
                r.AddError($"{name} needs a value.");
            }
        });
    }

    /// <summary>A seed for a launch without --seed: from the system's random source, never the same clock tick twice.</summary>
    public static int FreshSeed() => Random.Shared.Next(1, int.MaxValue);
}
