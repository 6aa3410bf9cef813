using System.Numerics;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Desktop.Input;

/// <summary>
/// Maps keyboard, mouse and the first gamepad onto <see cref="GameInput"/> once a frame, before
/// the frame runs, and captures the cursor while the game wants it and the window has focus.
/// Keys come from the game's <see cref="KeyMap"/>; the arrows, left click and the gamepad are
/// fixed extras.
/// </summary>
internal sealed class DesktopInput
{
    private readonly KeyMapReader _keys = new();
    private readonly Func<InputKey, bool> _isDown = IsDown;
    /// <summary>View turn per pixel of mouse movement, in degrees.</summary>
    public const float MouseDegreesPerPixel = 0.12f;

    /// <summary>View turn at full right-stick deflection, in degrees per second.</summary>
    public const float StickDegreesPerSecond = 150f;

    private const float StickDeadZone = 0.18f;

    private bool _captured;
    private bool _skipNextDelta;

    // A click or A press that closed a panel must not also use the hand once walking resumes:
    // each counts as the hand only when it went down while walking.
    private bool _mouseHand;
    private bool _padHand;

    public void Poll(Letterbox box, float frameSeconds)
    {
        bool focused = Raylib.IsWindowFocused();
        GameInput.focused = focused;
        UpdateCapture(focused);
        GameInput.cursorCaptured = _captured;
        bool walking = GameInput.wantsCursorCapture;
        int pad = FirstGamepad();

        GameInput.keyPressed = focused ? FirstPressed() : InputKey.None;
        var bound = _keys.Read(_isDown, _captured);
        var move = bound.walk;
        if (_captured)
        {
            move.X += Axis(KeyboardKey.Right) - Axis(KeyboardKey.Left);
            move.Y += Axis(KeyboardKey.Up) - Axis(KeyboardKey.Down);
        }
        var look = Vector2.Zero;
        var stickLook = Vector2.Zero;
        if (_captured)
        {
            var d = Raylib.GetMouseDelta();
            if (_skipNextDelta)
            {
                // The first delta after capturing holds the jump to the window centre.
                d = Vector2.Zero;
                _skipNextDelta = false;
            }
            look = new Vector2(d.X, -d.Y) * MouseDegreesPerPixel;
        }
        if (pad >= 0 && walking && focused)
        {
            move += new Vector2(Stick(pad, GamepadAxis.LeftX), -Stick(pad, GamepadAxis.LeftY));
            stickLook = new Vector2(Stick(pad, GamepadAxis.RightX), -Stick(pad, GamepadAxis.RightY)) * (StickDegreesPerSecond * frameSeconds);
        }
        if (move.LengthSquared() > 1f)
        {
            move = Vector2.Normalize(move);
        }
        GameInput.move = focused ? move : Vector2.Zero;
        GameInput.look = focused ? look : Vector2.Zero;
        GameInput.stickLook = focused ? stickLook : Vector2.Zero;

        bool leftMouse = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool padA = Pad(pad, GamepadButton.RightFaceDown);
        _mouseHand = _captured && leftMouse && (_mouseHand || Raylib.IsMouseButtonPressed(MouseButton.Left));
        _padHand = walking && padA && (_padHand || Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown));
        GameInput.SetButton(GameButton.Hand, bound.hand || _mouseHand || _padHand);
        GameInput.SetButton(GameButton.Drop, bound.drop || Pad(pad, GamepadButton.RightFaceLeft));
        GameInput.SetButton(GameButton.Pause, bound.pause || Pad(pad, GamepadButton.MiddleRight));
        GameInput.SetButton(GameButton.Back, bound.back || Pad(pad, GamepadButton.RightFaceRight));
        GameInput.SetButton(GameButton.Confirm, bound.confirm || Key(KeyboardKey.KpEnter) || (!walking && padA));
        // Ctrl+F10: the ads debug panel of the main menu, for testers; the README names it, the game does not.
        GameInput.SetButton(GameButton.DebugPanel, Key(KeyboardKey.F10) && (Key(KeyboardKey.LeftControl) || Key(KeyboardKey.RightControl)));
        // Arrows walk while the cursor is captured; otherwise they move the UI focus, as the d-pad always does.
        bool arrows = !_captured;
        GameInput.SetButton(GameButton.NavigateUp, (arrows && Key(KeyboardKey.Up)) || Pad(pad, GamepadButton.LeftFaceUp));
        GameInput.SetButton(GameButton.NavigateDown, (arrows && Key(KeyboardKey.Down)) || Pad(pad, GamepadButton.LeftFaceDown));
        GameInput.SetButton(GameButton.NavigateLeft, (arrows && Key(KeyboardKey.Left)) || Pad(pad, GamepadButton.LeftFaceLeft));
        GameInput.SetButton(GameButton.NavigateRight, (arrows && Key(KeyboardKey.Right)) || Pad(pad, GamepadButton.LeftFaceRight));

        // With the cursor free, the left button is the UI pointer.
        if (_captured)
        {
            GameInput.pointer = null;
            GameInput.pointerDown = false;
            GameInput.pointerPressed = false;
            GameInput.pointerReleased = false;
        }
        else
        {
            GameInput.pointer = box.ToCanvas(Raylib.GetMousePosition());
            GameInput.pointerDown = leftMouse;
            GameInput.pointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
            GameInput.pointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        }
    }

    /// <summary>Frees the cursor for good (on the way out).</summary>
    public void Release()
    {
        if (_captured)
        {
            Raylib.EnableCursor();
            _captured = false;
        }
    }

    private void UpdateCapture(bool focused)
    {
        bool want = GameInput.wantsCursorCapture && focused;
        if (want == _captured)
        {
            return;
        }
        if (want)
        {
            Raylib.DisableCursor();
            _skipNextDelta = true;
        }
        else
        {
            Raylib.EnableCursor();
        }
        _captured = want;
    }

    private static bool Key(KeyboardKey k) => Raylib.IsKeyDown(k);

    private static float Axis(KeyboardKey k) => Key(k) ? 1f : 0f;

    private static bool IsDown(InputKey key) => RaylibKeys.IsDown(key);

    /// <summary>The first key or mouse button pressed this frame, for rebinding; None when none.</summary>
    private static InputKey FirstPressed()
    {
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (RaylibKeys.TryName((KeyboardKey)code, out var key))
            {
                // Drain the rest of Raylib's queue so it never fills up.
                while (Raylib.GetKeyPressed() != 0)
                {
                }
                return key;
            }
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Right))
        {
            return InputKey.MouseRight;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Middle))
        {
            return InputKey.MouseMiddle;
        }
        return Raylib.IsMouseButtonPressed(MouseButton.Left) ? InputKey.MouseLeft : InputKey.None;
    }

    private static int FirstGamepad()
    {
        for (int i = 0; i < 4; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                return i;
            }
        }
        return -1;
    }

    private static bool Pad(int pad, GamepadButton b) => pad >= 0 && Raylib.IsGamepadButtonDown(pad, b);

    private static float Stick(int pad, GamepadAxis axis)
    {
        float v = Raylib.GetGamepadAxisMovement(pad, axis);
        if (MathF.Abs(v) < StickDeadZone)
        {
            return 0f;
        }
        // Rescale so motion starts from zero at the edge of the dead zone.
        return MathF.Sign(v) * (MathF.Abs(v) - StickDeadZone) / (1f - StickDeadZone);
    }
}
