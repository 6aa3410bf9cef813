using Dravok.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;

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

    /// <summary>Space around each glyph in the atlas, as Raylib's own TTF loading leaves.</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// A TTF rasterized into an atlas with all its mipmap levels, in main memory: made on any
    /// thread (no GL), turned into a font by <see cref="Upload"/> on the window's thread. The
    /// levels are made here instead of by the GL, whose mipmap generation is the slowest step of
    /// a start on a software renderer.
    /// </summary>
    public sealed unsafe class Pixels
    {
        public readonly string path;

        /// <summary>Why there is no atlas (the warning to log), or null.</summary>
        public readonly string? problem;
        internal readonly GlyphInfo* glyphs;
        internal readonly Rectangle* recs;
        internal readonly int count;
        internal Image atlas;

        internal Pixels(string path, string problem) => (this.path, this.problem) = (path, problem);

        internal Pixels(string path, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
        {
            this.path = path;
            this.glyphs = glyphs;
            this.recs = recs;
            this.count = count;
            this.atlas = atlas;
        }
    }

    /// <summary>Rasterizes a TTF off the window's thread; see <see cref="Pixels"/>.</summary>
    public static Task<Pixels> Prepare(string path) => Task.Run(() => Rasterize(path));

    /// <summary>Loads a TTF now; a missing or unreadable file gives Raylib's built-in font and one warning.</summary>
    public static UiFont Load(string path) => Upload(Rasterize(path));

    private static unsafe Pixels Rasterize(string path)
    {
        byte[] data;
        try
        {
            if (!File.Exists(path))
            {
                return new Pixels(path, "not found");
            }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Pixels(path, "could not be read");
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
        {
            glyphs = data.Length == 0 ? null : Raylib.LoadFontData(d, data.Length, AtlasSize, c, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return new Pixels(path, "could not be read");
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return new Pixels(path, "could not be read");
        }
        CropToGlyphs(&atlas, recs, codepoints.Length);
        Raylib.ImageMipmaps(&atlas);
        return new Pixels(path, glyphs, recs, codepoints.Length, atlas);
    }

    /// <summary>Rows of the atlas a crop keeps together, so the mipmap levels a label reads stay as they were.</summary>
    private const int CropStep = 64;

    /// <summary>
    /// Drops the empty rows under the last glyph: Raylib sizes the atlas by powers of two, and the
    /// glyphs fill about half of its height, which was uploaded (with its levels) at every start.
    /// </summary>
    private static unsafe void CropToGlyphs(Image* atlas, Rectangle* recs, int count)
    {
        float bottom = 0f;
        for (int i = 0; i < count; i++)
        {
            bottom = Math.Max(bottom, recs[i].Y + recs[i].Height);
        }
        int height = ((int)MathF.Ceiling(bottom) + GlyphPadding + CropStep - 1) / CropStep * CropStep;
        if (height < atlas->Height)
        {
            Raylib.ImageCrop(atlas, new Rectangle(0, 0, atlas->Width, height));
        }
    }

    /// <summary>The prepared atlas as a GL texture; a font that could not be prepared gives the built-in font and one warning.</summary>
    public static unsafe UiFont Upload(Pixels p)
    {
        if (p.problem != null)
        {
            Log.Warning(p.problem == "not found"
                ? $"Font '{p.path}' not found; using the built-in font."
                : $"Font '{p.path}' could not be read; using the built-in font.");
            return BuiltIn();
        }
        var texture = Raylib.LoadTextureFromImage(p.atlas);
        Raylib.UnloadImage(p.atlas);
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = p.count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = p.recs,
            Glyphs = p.glyphs,
        };
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            Log.Warning($"Font '{p.path}' could not be read; using the built-in font.");
            return BuiltIn();
        }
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
