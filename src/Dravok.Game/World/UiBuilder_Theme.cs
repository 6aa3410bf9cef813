using Dravok.Platform;

namespace Dravok.Game.World;

// The look of every screen: near-black rooms, bone-white type and one dim red accent.
public static partial class UiBuilder
{
    public enum ButtonStyle
    {
        Normal,

        /// <summary>The one action a screen leads to (start, confirm).</summary>
        Primary,

        /// <summary>Secondary links that should not draw the eye.</summary>
        Quiet,
    }

    public static readonly UiColor Background = UiColor.FromHex(0x060608);
    public static readonly UiColor PanelFill = UiColor.FromHex(0x0F0E12, 0.96f);
    public static readonly UiColor Scrim = UiColor.FromHex(0x000000, 0.78f);
    public static readonly UiColor ButtonFace = UiColor.FromHex(0x17151B);
    public static readonly UiColor Edge = UiColor.FromHex(0x3A2225);
    public static readonly UiColor Accent = UiColor.FromHex(0xB3201E);
    public static readonly UiColor AccentDeep = UiColor.FromHex(0x5C0F10);
    public static readonly UiColor TextBright = UiColor.FromHex(0xF2ECE1);
    public static readonly UiColor TextBody = UiColor.FromHex(0xD9D2C5);
    public static readonly UiColor TextDim = UiColor.FromHex(0x9C948A);

    /// <summary>Keys and locks, on the HUD.</summary>
    public static readonly UiColor Brass = UiColor.FromHex(0xD9A441);
}
