using System.Collections;
using System.Numerics;
using Dravok.Game.Hud;
using Dravok.Game.Interaction;
using Dravok.Platform;

namespace Dravok.Game.Bots;

/// <summary>
/// What a bot can do in a level, through the player's own controls only: the walk and look
/// inputs of <see cref="GameInput"/> steer the first-person controller, the crosshair is aimed by
/// turning the view, and the Hand, Drop and Pause controls and pointer clicks work the rest.
/// Every move is a sequence of frames: each item of the returned sequence asks the caller to run
/// one frame (a headless step or a drawn window frame) before the next one is read.
/// </summary>
public sealed partial class BotHands
{
    /// <summary>False puts the player at the spot a move wants instead of walking there (test set-ups only).</summary>
    public bool walks = true;

    /// <summary>
    /// True: a walk that cannot get through puts the player at its goal (test set-ups only). False:
    /// it stops where it is held up and says why in <see cref="walkProblems"/>.
    /// </summary>
    public bool teleportWhenStuck;

    /// <summary>Walks that could not get through on foot.</summary>
    public int walksFailed { get; private set; }

    /// <summary>Walks that ended with the player put at the goal (<see cref="teleportWhenStuck"/>).</summary>
    public int teleports { get; private set; }

    /// <summary>Why walks did not get through.</summary>
    public readonly List<string> walkProblems = new();

    /// <summary>Doors the walker opened on its way.</summary>
    public int doorsOpenedOnTheWay { get; private set; }

    /// <summary>Metres walked, summed over every frame.</summary>
    public float walked { get; private set; }

    /// <summary>Result of the last <see cref="WalkTo"/>: true when it got there on foot.</summary>
    public bool lastWalkArrived { get; private set; }

    /// <summary>Result of the last <see cref="Reach"/>: true when the crosshair is on the target with the hand button shown.</summary>
    public bool lastReached { get; private set; }

    public static Dravok_UIManager? hud => Dravok_UIManager.instance;
    public static CrossHairRayCast? crosshair => CrossHairRayCast.instance;
    public static SceneObject? player => hud?.Playerobj;
    public static SceneObject? camera => crosshair?.sceneObject;

    // The bot's steps need a level running: outside one they stop with a clear reason, not a null dereference.
    public static SceneObject livePlayer => player ?? throw new InvalidOperationException("No player in the running scene.");
    public static CrossHairRayCast liveCrosshair => crosshair ?? throw new InvalidOperationException("No crosshair in the running scene.");
    public static SceneObject liveCamera => camera ?? throw new InvalidOperationException("No player camera in the running scene.");

    /// <summary>One frame.</summary>
    public static IEnumerable Frame()
    {
        yield return null;
    }

    /// <summary>Frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public static IEnumerable Wait(float seconds)
    {
        double until = Time.unscaledTimeAsDouble + seconds - 1e-6;
        while (Time.unscaledTimeAsDouble < until)
        {
            yield return null;
        }
    }

    /// <summary>Frames until <paramref name="condition"/> holds or <paramref name="seconds"/> of unscaled time have passed.</summary>
    public static IEnumerable WaitFor(Func<bool> condition, float seconds)
    {
        double until = Time.unscaledTimeAsDouble + seconds;
        while (!condition() && Time.unscaledTimeAsDouble < until)
        {
            yield return null;
        }
    }

    /// <summary>Presses a control for one frame.</summary>
    public static IEnumerable Tap(GameButton button)
    {
        GameInput.Tap(button);
        yield return null;
    }

    /// <summary>Aims the crosshair at <paramref name="worldPoint"/>, then runs a frame.</summary>
    public IEnumerable LookAt(Vector3 worldPoint)
    {
        foreach (var f in AimAt(worldPoint))
        {
            yield return f;
        }
        yield return null;
    }

    /// <summary>
    /// Aims the view. With the first-person controller the turn goes through the look input as a
    /// player's mouse would (frames run while its smoothing settles); without one (a bare test
    /// set-up) the body and the camera are turned directly.
    /// </summary>
    public IEnumerable AimAt(Vector3 worldPoint)
    {
        var cam = camera ?? throw new InvalidOperationException("The level has no crosshair camera.");
        var controller = player?.GetComponent<FirstPersonController>();
        for (int round = 0; round < 8; round++)
        {
            var dir = worldPoint - cam.transform.position;
            if (dir.LengthSquared() < 1e-8f)
            {
                yield break;
            }
            dir = Vector3.Normalize(dir);
            if (controller == null || !controller.isActiveAndEnabled)
            {
                TurnDirectly(cam, dir);
                yield break;
            }
            // The controller's angles: yaw in degrees to the right of +Z (right is -X), pitch up.
            float yaw = MathF.Atan2(-dir.X, dir.Z) * 180f / MathF.PI;
            float pitch = MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) * 180f / MathF.PI;
            float dYaw = Wrap(yaw - controller.yaw);
            float dPitch = pitch - controller.pitch;
            if (MathF.Abs(dYaw) < 0.05f && MathF.Abs(dPitch) < 0.05f)
            {
                yield break;
            }
            GameInput.look = new Vector2(dYaw, dPitch) / controller.lookSensitivity;
            yield return null;
            // A smoothed turn keeps going after the input stops; it adds up to the whole delta.
            for (int i = 0; i < 120; i++)
            {
                float before = controller.yaw, beforePitch = controller.pitch;
                yield return null;
                if (MathF.Abs(Wrap(controller.yaw - before)) < 1e-3f && MathF.Abs(controller.pitch - beforePitch) < 1e-3f)
                {
                    break;
                }
            }
        }
    }

    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    private static void TurnDirectly(SceneObject cam, Vector3 dir)
    {
        float yaw = MathF.Atan2(dir.X, dir.Z);
        float pitch = -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
        var body = player;
        if (body != null && cam.transform.parent != null)
        {
            body.transform.rotation = Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f);
            cam.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0f, pitch, 0f);
        }
        else
        {
            cam.transform.rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
        }
    }

    /// <summary>World centre of the object's collider (or its position when it has none).</summary>
    public static Vector3 CentreOf(SceneObject target)
    {
        var collider = target.GetComponent<Collider>();
        return collider != null ? target.transform.TransformPoint(collider.center) : target.transform.position;
    }

    /// <summary>Aims at the object and presses Hand.</summary>
    public IEnumerable Work(SceneObject target)
    {
        foreach (var f in LookAt(CentreOf(target)))
        {
            yield return f;
        }
        GameInput.Tap(GameButton.Hand);
        yield return null;
    }

    /// <summary>
    /// Clicks a button with the pointer at the middle of its rect, as a mouse does; false (no
    /// frame run) when the button is not shown or something else lies over its middle.
    /// </summary>
    public static bool Click(Button? button)

    {
        if (button == null || !button.isActiveAndEnabled || !button.interactable)
        {
            return false;
        }
        var rect = button.GetComponent<RectTransform>();
        if (rect == null)
        {
            return false;
        }
        var (x, y, w, h) = rect.GetCanvasRect();
        var middle = new Vector2(x + w / 2f, y + h / 2f);
        var hit = UiEventSystem.Raycast(middle);
        if (hit == null || hit.GetComponentInParent<Button>() != button)
        {
            return false;
        }
        GameInput.PointerClick(middle);
        return true;
    }

    /// <summary>The shown button named <paramref name="name"/> anywhere in the running scenes, or null.</summary>
    public static Button? ShownButton(string name)
    {
        foreach (var o in SceneManager.AllObjects())
        {
            if (o.name == name && o.activeInHierarchy && o.GetComponent<Button>() is { } b)
            {
                return b;
            }
        }
        return null;
    }

    /// <summary>Clicks the shown button named <paramref name="name"/> and runs a frame; false (no frame) when there is none to click.</summary>
    public static bool ClickNamed(string name) => Click(ShownButton(name));

    /// <summary>Every button a player could click now: shown, usable and on top at its middle.</summary>
    public static void ClickableButtons(List<Button> into)
    {
        into.Clear();
        foreach (var o in SceneManager.AllObjects())
        {
            if (o.activeInHierarchy && o.GetComponent<Button>() is { } b && b.isActiveAndEnabled && b.interactable
                && b.GetComponent<RectTransform>() is { } rect)
            {
                var (x, y, w, h) = rect.GetCanvasRect();
                var hit = UiEventSystem.Raycast(new Vector2(x + w / 2f, y + h / 2f));
                if (hit != null && hit.GetComponentInParent<Button>() == b)
                {
                    into.Add(b);
                }
            }
        }
    }
}
