using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Desktop.Ui;

/// <summary>
/// A font atlas rasterized once at a large size and drawn scaled down through mipmaps with
/// trilinear filtering, so labels stay crisp at every window size.
/// </summary>
internal sealed class UiFont : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterized at.</summary>
    public const int AtlasSize = 96;

    private readonly Dictionary<int, float> _advance = new();
    private readonly float _fallbackAdvance;
    private readonly bool _owned;

    public readonly Font font;

    /// <summary>Letter spacing as a share of the font size (the built-in font needs some, TTF glyphs carry their own).</summary>
    public readonly float spacingPerSize;

    private UiFont(Font font, bool owned, float spacingPerSize)
    {
        this.font = font;
        _owned = owned;
        this.spacingPerSize = spacingPerSize;
        unsafe
        {
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                _advance[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            }
        }
        _fallbackAdvance = _advance.TryGetValue('?', out var q) ? q : font.BaseSize * 0.5f;
    }

    /// <summary>Loads a TTF; a missing or unreadable file gives Raylib's built-in font and one warning.</summary>
    public static UiFont Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"Font '{path}' not found; using the built-in font.");
            return BuiltIn();
        }
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Warning($"Font '{path}' could not be read; using the built-in font.");
            return BuiltIn();
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new UiFont(font, owned: true, spacingPerSize: 0f);
    }

    private static UiFont BuiltIn() => new(Raylib.GetFontDefault(), owned: false, spacingPerSize: 0.1f);

    /// <summary>Width of a codepoint at <paramref name="fontSize"/>, spacing included, as Raylib advances it.</summary>
    public float Advance(int codepoint, float fontSize)
    {
        float a = _advance.TryGetValue(codepoint, out var v) ? v : _fallbackAdvance;
        return a * fontSize / font.BaseSize + spacingPerSize * fontSize;
    }

    /// <summary>Printable ASCII, Latin-1 and the typographic marks a label may use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(font);
        }
    }
}
