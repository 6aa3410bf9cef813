using System.Numerics;

namespace Dravok.Platform;

/// <summary>Buttons the game reads; the front end maps keys, mouse and gamepad onto them.</summary>
public enum GameButton
{
    Hand,
    Drop,
    Pause,
    Confirm,
    Back,
    NavigateUp,
    NavigateDown,
    NavigateLeft,
    NavigateRight,

    /// <summary>Opens the ads debug panel in the main menu (a key players are not told of).</summary>
    DebugPanel,
}

/// <summary>
/// This frame's input, filled by the front end (or a test) before the frame runs:
/// a walk vector, a look delta, held and pressed buttons, and the pointer on the UI canvas.
/// </summary>
public static class GameInput
{
    private static readonly bool[] Held = new bool[Enum.GetValues<GameButton>().Length];
    private static readonly bool[] Pressed = new bool[Held.Length];

    /// <summary>Walk input: x strafes right, y walks forward; length at most 1.</summary>
    public static Vector2 move { get; set; }

    /// <summary>Mouse look input of this frame in degrees: x turns right, y looks up.</summary>
    public static Vector2 look { get; set; }

    /// <summary>Gamepad stick look input of this frame in degrees, scaled apart from the mouse's.</summary>
    public static Vector2 stickLook { get; set; }

    /// <summary>The key or mouse button that went down this frame (the first one seen), for rebinding; None when none.</summary>
    public static InputKey keyPressed { get; set; }

    /// <summary>Pointer position in canvas reference units (1920x1080), or null when outside.</summary>
    public static Vector2? pointer { get; set; }
    public static bool pointerDown { get; set; }
    public static bool pointerPressed { get; set; }
    public static bool pointerReleased { get; set; }

    /// <summary>False while the window has no focus: the game then ignores walking and looking.</summary>
    public static bool focused { get; set; } = true;

    /// <summary>True while the mouse steers the view (cursor captured).</summary>
    public static bool cursorCaptured { get; set; }

    /// <summary>
    /// Set by the game while the player walks with no panel up: the front end then captures the
    /// cursor (while the window has focus) and the arrow keys walk instead of moving the UI focus.
    /// </summary>
    public static bool wantsCursorCapture { get; set; }

    public static bool GetButton(GameButton b) => Held[(int)b];
    public static bool GetButtonDown(GameButton b) => Pressed[(int)b];

    public static void SetButton(GameButton b, bool held)
    {
        if (held && !Held[(int)b])
        {
            Pressed[(int)b] = true;
        }
        Held[(int)b] = held;
    }

    /// <summary>A press and release within one frame (tests and bots).</summary>
    public static void Tap(GameButton b) => Pressed[(int)b] = true;

    /// <summary>Takes this frame's press away, so what the UI has used is not also seen by the game.</summary>
    public static void Consume(GameButton b) => Pressed[(int)b] = false;

    /// <summary>Takes away this frame's walk, look and presses (the held buttons stay held).</summary>
    internal static void Withhold()
    {
        Array.Clear(Pressed);
        move = Vector2.Zero;
        look = Vector2.Zero;
    }

    /// <summary>A pointer press and release at one canvas point within one frame (tests and bots).</summary>
    public static void PointerClick(Vector2 canvasPoint)
    {
        pointer = canvasPoint;
        pointerPressed = true;
        pointerReleased = true;
        pointerDown = false;
    }

    /// <summary>Clears what lasts one frame only; the host calls it after each frame.</summary>
    internal static void EndFrame()
    {
        Array.Clear(Pressed);
        look = Vector2.Zero;
        stickLook = Vector2.Zero;
        keyPressed = InputKey.None;
        pointerPressed = false;
        pointerReleased = false;
    }

    internal static void Reset()
    {
        Array.Clear(Held);
        Array.Clear(Pressed);
        move = Vector2.Zero;
        look = Vector2.Zero;
        stickLook = Vector2.Zero;
        keyPressed = InputKey.None;
        pointer = null;
        pointerDown = false;
        pointerPressed = false;
        pointerReleased = false;
        focused = true;
        cursorCaptured = false;
        wantsCursorCapture = false;
    }
}
