namespace Dravok.Platform;

/// <summary>Actions a player can put on a key of their choice.</summary>
public enum BoundAction
{
    WalkForward,
    WalkBack,
    WalkLeft,
    WalkRight,
    Hand,
    Drop,
    Pause,
    Confirm,
    Back,
}

/// <summary>
/// Which key works each <see cref="BoundAction"/>; the game sets it from its options, the front
/// end reads it every frame. Fixed extras that no binding replaces (arrows, gamepad, left click)
/// are the front end's own.
/// </summary>
public static class KeyMap
{
    public static readonly int Count = Enum.GetValues<BoundAction>().Length;

    private static readonly InputKey[] Defaults =
    {
        InputKey.W, InputKey.S, InputKey.A, InputKey.D, InputKey.E, InputKey.Q, InputKey.Escape, InputKey.Enter, InputKey.Escape,
    };

    private static readonly InputKey[] Keys = (InputKey[])Defaults.Clone();

    /// <summary>When set, a press of a walking key starts walking that way and the next press stops it.</summary>
    public static bool holdToToggle { get; set; }

    public static InputKey DefaultKey(BoundAction action) => Defaults[(int)action];

    public static InputKey Key(BoundAction action) => Keys[(int)action];

    /// <summary>Grows whenever a key changes, so a prompt rewrites its text only then.</summary>
    public static int version { get; private set; }

    public static void SetKey(BoundAction action, InputKey key)
    {
        if (Keys[(int)action] != key)
        {
            Keys[(int)action] = key;
            version++;
        }
    }

    internal static void Reset()
    {
        Array.Copy(Defaults, Keys, Keys.Length);
        holdToToggle = false;
        version++;
    }
}

/// <summary>What the bound keys ask for this frame.</summary>
public readonly record struct KeyMapState(System.Numerics.Vector2 walk, bool hand, bool drop, bool pause, bool confirm, bool back);

/// <summary>
/// Reads the <see cref="KeyMap"/> off a key-state query once a frame, with the hold-to-toggle
/// latch for walking: one latch per axis, a press sets it that way or, when already set that
/// way, clears it; leaving play clears both.
/// </summary>
public sealed class KeyMapReader
{
    private int _latchX;
    private int _latchY;
    private readonly bool[] _wasDown = new bool[KeyMap.Count];

    /// <param name="down">Whether a key is held now.</param>
    /// <param name="walking">True while the player walks (cursor captured); walking keys count only then.</param>
    public KeyMapState Read(Func<InputKey, bool> down, bool walking)
    {
        bool Held(BoundAction a)
        {
            var key = KeyMap.Key(a);
            return key != InputKey.None && down(key);
        }
        bool Pressed(BoundAction a, bool held) => held && !_wasDown[(int)a];

        var walk = System.Numerics.Vector2.Zero;
        bool f = Held(BoundAction.WalkForward), b = Held(BoundAction.WalkBack);
        bool l = Held(BoundAction.WalkLeft), r = Held(BoundAction.WalkRight);
        if (!walking)
        {
            _latchX = _latchY = 0;
        }
        else if (KeyMap.holdToToggle)
        {
            _latchY = Latch(_latchY, Pressed(BoundAction.WalkForward, f), Pressed(BoundAction.WalkBack, b));
            _latchX = Latch(_latchX, Pressed(BoundAction.WalkRight, r), Pressed(BoundAction.WalkLeft, l));
            walk = new(_latchX, _latchY);
        }
        else
        {
            _latchX = _latchY = 0;
            walk = new((r ? 1f : 0f) - (l ? 1f : 0f), (f ? 1f : 0f) - (b ? 1f : 0f));
        }
        _wasDown[(int)BoundAction.WalkForward] = f;
        _wasDown[(int)BoundAction.WalkBack] = b;
        _wasDown[(int)BoundAction.WalkLeft] = l;
        _wasDown[(int)BoundAction.WalkRight] = r;
        return new KeyMapState(walk, Held(BoundAction.Hand), Held(BoundAction.Drop), Held(BoundAction.Pause),
            Held(BoundAction.Confirm), Held(BoundAction.Back));
    }

    private static int Latch(int latch, bool positive, bool negative)
    {
        if (positive)
        {
            return latch == 1 ? 0 : 1;
        }
        if (negative)
        {
            return latch == -1 ? 0 : -1;
        }
        return latch;
    }
}
