using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Desktop.Input;

/// <summary>Our key names onto Raylib's key codes: the same names wherever Raylib has the key, matched once by name.</summary>
public static class RaylibKeys
{
    private static readonly Dictionary<InputKey, KeyboardKey> Codes = BuildCodes();
    private static readonly Dictionary<KeyboardKey, InputKey> Names = Codes.ToDictionary(p => p.Value, p => p.Key);

    public static bool TryCode(InputKey key, out KeyboardKey code) => Codes.TryGetValue(key, out code);

    public static bool TryName(KeyboardKey code, out InputKey key) => Names.TryGetValue(code, out key);

    /// <summary>Whether the key or mouse button is held now (needs the window).</summary>
    public static bool IsDown(InputKey key) => key switch
    {
        InputKey.None => false,
        InputKey.MouseLeft => Raylib.IsMouseButtonDown(MouseButton.Left),
        InputKey.MouseRight => Raylib.IsMouseButtonDown(MouseButton.Right),
        InputKey.MouseMiddle => Raylib.IsMouseButtonDown(MouseButton.Middle),
        _ => Codes.TryGetValue(key, out var code) && Raylib.IsKeyDown(code),
    };

    private static Dictionary<InputKey, KeyboardKey> BuildCodes()
    {
        var map = new Dictionary<InputKey, KeyboardKey>();
        foreach (var key in Enum.GetValues<InputKey>())
        {
            if (Enum.TryParse(key.ToString(), out KeyboardKey code) && code != KeyboardKey.Null)
            {
                map[key] = code;
            }
        }
        return map;
    }
}
