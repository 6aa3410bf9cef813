using System.Numerics;
using System.Collections;
using Dravok.Game.Ads;
using Dravok.Game.Bots;
using Dravok.Game.Flow;
using Dravok.Game.Hud;
using Dravok.Game.Interaction;
using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Tests.Support;

/// <summary>
/// A headless game running a level: the real one (<see cref="StartLevel"/>) or a small fixture
/// house (<see cref="StartFixture"/>). Advances game time, aims the player's view at objects and
/// presses the HUD's buttons the way a player does.
/// </summary>
public sealed partial class LevelHost : IDisposable
{
    /// <summary>Frames any wait gives up after (10 minutes of 1/60 s steps), so a frozen clock fails a test instead of hanging it.</summary>
    public const int MaxWaitFrames = 60 * 600;

    public GameHost host { get; }

    /// <summary>What the level asked of the device (links, rumbles).</summary>
    public RecordingDevice device { get; }

    /// <summary>The fixture house, or null for the real level.</summary>
    public FixtureHouse house { get; private set; }

    private LevelHost(GameHostOptions options)
    {
        host = new GameHost(options ?? new GameHostOptions());
        device = RecordingDevice.Install();
        SceneManager.sceneLoaded += _ => sceneStartedAt = Time.timeAsDouble;
    }

    /// <summary>Game time at which the scene now running was loaded.</summary>
    public double sceneStartedAt { get; private set; }

    /// <summary>Seconds of scaled game time since the scene now running was loaded.</summary>
    public float sceneTime => (float)(Time.timeAsDouble - sceneStartedAt);

    /// <summary>Starts the game's own level scene, with the store prepared by <paramref name="prepare"/> first.</summary>
    /// <param name="withEnemy">False keeps Vezov asleep for the whole level (and every reload), for long runs and bots.</param>
    public static LevelHost StartLevel(string scene = SceneNames.GamePlay, Action prepare = null, GameHostOptions options = null,
        bool withEnemy = true)
    {
        var level = new LevelHost(options);
        prepare?.Invoke();
        GameSetup.RegisterScenes();
        level.Boot();
        if (!withEnemy)
        {
            // Before the level's first frame: the HUD then has no enemy to wake at 16 s.
            SceneManager.sceneLoaded += _ =>
            {
                if (Dravok_UIManager.instance != null)
                {
                    Dravok_UIManager.instance.BadGuyObj = null;
                }
            };
        }
        level.host.StartScene(scene);
        return level;
    }

    /// <summary>As the launch scene does: the live ad loader exists before any level asks for an ad.</summary>
    private void Boot()
    {
        SceneManager.Register(BootScene, _ => AdsSetup.BuildLoader());
        host.StartScene(BootScene);
    }

    private const string BootScene = "LevelHostBoot";

    /// <summary>Starts a small house built in code (every kind of workable object within reach of the player).</summary>
    public static LevelHost StartFixture(Action prepare = null, Action<FixtureHouse> extra = null, GameHostOptions options = null,
        string scene = SceneNames.GamePlay)
    {
        var level = new LevelHost(options);
        prepare?.Invoke();
        GameSetup.RegisterScenes();
        // Both level names reload the fixture, as captures and replays reload the active scene by name.
        Action<Scene> builder = s =>
        {
            level.house = FixtureHouse.Build(s);
            // As every level: the game id, the Lumet controller and the reward dispatch.
            AdsSetup.BuildNetworks();
            extra?.Invoke(level.house);
        };
        SceneManager.Register(SceneNames.GamePlay, builder);
        SceneManager.Register(SceneNames.GamePlayDarker, builder);
        level.Boot();
        level.host.StartScene(scene);
        return level;
    }

    public void Dispose() => host.Dispose();

    public Dravok_UIManager hud => Dravok_UIManager.instance;
    public Inventory inventory => Find<Inventory>();
    public CrossHairRayCast crosshair => Find<CrossHairRayCast>();
    public DrawerDoorSoundHandler sounds => Find<DrawerDoorSoundHandler>();
    public HudControls controls => Find<HudControls>();
    public string sceneName => SceneManager.activeSceneName;

    /// <summary>The first component of that type in the running scenes, active or not.</summary>
    public static T Find<T>() where T : class
    {
        foreach (var o in SceneManager.AllObjects())
        {
            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    public static SceneObject FindObject(string name)
    {
        foreach (var o in SceneManager.AllObjects())
        {
            if (o.name == name)
            {
                return o;
            }
        }
        return null;
    }

    // ---- time ------------------------------------------------------------------------------

    public void Step(int frames = 1) => host.StepFrames(frames);

    /// <summary>Runs frames for <paramref name="seconds"/> of real time (game time follows the time scale).</summary>
    public void Advance(float seconds) => host.Advance(seconds);

    /// <summary>Runs frames until the scene now running is <paramref name="seconds"/> s of game time old.</summary>
    public void AdvanceTo(float seconds)
    {
        for (int i = 0; sceneTime + 1e-6 < seconds; i++)
        {
            if (i >= MaxWaitFrames)
            {
                throw new TimeoutException($"Scene time stuck at {sceneTime:0.00} s (time scale {Time.timeScale}); wanted {seconds} s.");
            }
            host.Step();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <see cref="MaxWaitFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = MaxWaitFrames, string what = "the condition")
    {
        for (int i = 0; !condition(); i++)
        {
            if (i >= maxFrames)
            {
                throw new TimeoutException($"Gave up waiting for {what} after {maxFrames} frames.");
            }
            host.Step();
        }
    }

    /// <summary>Runs a frame, then more until any scene load asked for has run (the panel shown with it is drawn first).</summary>
    public void StepUntilLoaded()
    {
        Step();
        StepUntil(() => !SceneManager.isLoadPending, 600, "the scene load");
    }

    /// <summary>Runs the 16 s start sequence of the scene now loaded, so the player is in control.</summary>
    public void SkipIntro()
    {
        StepUntil(() => hud != null && hud.startSequenceDone, what: "the end of the start sequence");
        Step();
    }

    // ---- the player's view -----------------------------------------------------------------

    /// <summary>The game's own bot controls, which the helpers below run frame by frame.</summary>
    public BotHands hands { get; } = new() { teleportWhenStuck = true, walks = false };

    /// <summary>Runs the frames a bot move asks for.</summary>
    public void Drive(IEnumerable frames)
    {
        foreach (var _ in frames)
        {
            host.Step();
        }
    }

    public SceneObject player => hud?.Playerobj;
    public SceneObject camera => crosshair?.sceneObject;

    /// <summary>Turns the player (yaw) and the camera (pitch) so the crosshair points at <paramref name="worldPoint"/>, then runs a frame.</summary>
    public void LookAt(Vector3 worldPoint) => Drive(hands.LookAt(worldPoint));

    public void LookAt(SceneObject target) => LookAt(CentreOf(target));

    /// <summary>Aims the view through the look input (see <see cref="BotHands.AimAt"/>).</summary>
    public void AimAt(Vector3 worldPoint) => Drive(hands.AimAt(worldPoint));

    /// <summary>World centre of the object's collider (or its position when it has none).</summary>
    public static Vector3 CentreOf(SceneObject target) => BotHands.CentreOf(target);

    // ---- the controls ----------------------------------------------------------------------

    /// <summary>Presses the Hand control (E) for one frame: it clicks the hand button if the crosshair shows it.</summary>
    public void PressHand() => Tap(GameButton.Hand);

    /// <summary>Presses the Drop control (Q) for one frame.</summary>
    public void PressDrop() => Tap(GameButton.Drop);

    /// <summary>Presses the Pause control (Esc) for one frame.</summary>
    public void PressPause() => Tap(GameButton.Pause);

    public void Tap(GameButton button)
    {
        GameInput.Tap(button);
        Step();
    }

    /// <summary>Aims at the object and presses Hand.</summary>
    public void Work(SceneObject target)
    {
        LookAt(target);
        PressHand();
    }

    /// <summary>The button named <paramref name="button"/> inside the HUD object named <paramref name="panel"/>.</summary>
    public static Button ButtonIn(string panel, string button)
    {
        var root = FindObject(panel) ?? throw new InvalidOperationException($"No HUD object '{panel}'.");
        var found = new List<Button>();
        root.GetComponentsInChildren(found, includeInactive: true);
        foreach (var b in found)
        {
            if (b.name == button)
            {
                return b;
            }
        }
        throw new InvalidOperationException($"'{panel}' has no button '{button}'.");
    }

    /// <summary>Clicks a HUD button as the pointer does (it must be shown), then runs a frame and any scene load it asked for.</summary>
    public void Click(string panel, string button)
    {
        var b = ButtonIn(panel, button);
        if (!b.isActiveAndEnabled)
        {
            throw new InvalidOperationException($"'{panel}/{button}' is not on screen.");
        }
        b.Click();
        StepUntilLoaded();
    }

    public static bool IsShown(string name) => FindObject(name)?.activeInHierarchy ?? false;
}
