using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Desktop.Ui;

internal sealed partial class UiRenderer
{
    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    private const float LineSpacing = 1.2f;

    private readonly ConditionalWeakTable<Text, TextLayout> _layouts = new();
    private readonly List<TextWrapper.Line> _lines = new();

    // One advance function for every relayout, so a label that changes (an ad's countdown) allocates no closure.
    private UiFont? _measureFont;
    private float _measureSize;
    private Func<int, float>? _advance;

    /// <summary>
    /// A label broken into lines, each stored as nul-terminated UTF-8 for Raylib. Rebuilt only when
    /// the text, its size, font, wrapping or unscaled width change, so drawing allocates nothing.
    /// </summary>
    private sealed class TextLayout
    {
        public int version = -1;
        public string? source;
        public float width = -1f;
        public float fontSize;
        public bool wrap;
        public UiFont? font;
        public byte[] utf8 = Array.Empty<byte>();
        public int[] offsets = Array.Empty<int>();

        /// <summary>Line widths in reference units at the label's font size.</summary>
        public float[] widths = Array.Empty<float>();

        /// <summary>Each line's first UTF-16 index and length in <see cref="source"/>.</summary>
        public int[] starts = Array.Empty<int>();
        public int[] lengths = Array.Empty<int>();
        public int count;

        public bool Matches(Text t, string laid, float w, UiFont f) =>
            (ReferenceEquals(laid, t.text) ? version == t.version : ReferenceEquals(source, laid))
            && width == w && fontSize == t.fontSize && wrap == t.wrap && ReferenceEquals(font, f);
    }

    private unsafe void DrawText(Text text, Vector2 drawScale, (float x, float y, float w, float h) r, in Letterbox box)
    {
        if (text.text.Length == 0 || text.color.a <= 0f || text.fontSize <= 0f)
        {
            return;
        }
        var font = text.bold ? _bold : _regular;
        // A scaled rect (a pop tween, or a parent's) scales its label instead of re-wrapping it every frame.
        float fontScale = drawScale.Y;
        float widthScale = drawScale.X;
        if (fontScale <= 0f || widthScale <= 0f)
        {
            return;
        }
        float layoutWidth = r.w / widthScale;
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(text, layout);
        }
        string shown = text.text;
        string laid = text.layoutText != null && text.layoutText.StartsWith(shown, StringComparison.Ordinal) ? text.layoutText : shown;
        if (!layout.Matches(text, laid, layoutWidth, font))
        {
            Relayout(layout, text, laid, layoutWidth, font);
        }

        float size = text.fontSize * fontScale;
        float lineH = size * LineSpacing;
        float blockH = (layout.count - 1) * lineH + size;
        float top = text.topAligned ? r.y : r.y + (r.h - blockH) / 2f;
        float px = size * box.scale;
        float spacing = font.spacingPerSize * px;
        var colour = ToColor(text.color);
        fixed (byte* utf8 = layout.utf8)
        {
            for (int i = 0; i < layout.count; i++)
            {
                float lw = layout.widths[i] * fontScale;
                float x = text.alignment switch
                {
                    TextAlign.Left => r.x,
                    TextAlign.Right => r.x + r.w - lw,
                    _ => r.x + (r.w - lw) / 2f,
                };
                float y = top + i * lineH;
                // Whole pixels keep the glyph edges sharp.
                var pos = new Vector2(MathF.Round(box.offsetX + x * box.scale), MathF.Round(box.offsetY + y * box.scale));
                int typed = shown.Length - layout.starts[i];
                if (typed <= 0)
                {
                    break;
                }
                if (typed >= layout.lengths[i])
                {
                    Raylib.DrawTextEx(font.font, (sbyte*)(utf8 + layout.offsets[i]), pos, px, spacing, colour);
                    continue;
                }
                // Part of a line laid out for a longer text: end it where the shown text ends, for this draw.
                int cut = layout.offsets[i] + Encoding.UTF8.GetByteCount(laid.AsSpan(layout.starts[i], typed));
                byte kept = utf8[cut];
                utf8[cut] = 0;
                Raylib.DrawTextEx(font.font, (sbyte*)(utf8 + layout.offsets[i]), pos, px, spacing, colour);
                utf8[cut] = kept;
            }
        }
    }

    private void Relayout(TextLayout layout, Text text, string laid, float width, UiFont font)
    {
        float fontSize = text.fontSize;
        bool wrap = text.wrap && width > 1f;
        _measureFont = font;
        _measureSize = fontSize;
        _advance ??= cp => _measureFont!.Advance(cp, _measureSize);
        TextWrapper.Wrap(laid, width, wrap, _advance, _lines);

        int bytes = 0;
        foreach (var line in _lines)
        {
            bytes += Encoding.UTF8.GetByteCount(laid.AsSpan(line.start, line.length)) + 1;
        }
        if (layout.utf8.Length < bytes)
        {
            layout.utf8 = new byte[bytes];
        }
        if (layout.offsets.Length < _lines.Count)
        {
            layout.offsets = new int[_lines.Count];
            layout.widths = new float[_lines.Count];
            layout.starts = new int[_lines.Count];
            layout.lengths = new int[_lines.Count];
        }
        int at = 0;
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            layout.offsets[i] = at;
            layout.widths[i] = line.width;
            layout.starts[i] = line.start;
            layout.lengths[i] = line.length;
            at += Encoding.UTF8.GetBytes(laid.AsSpan(line.start, line.length), layout.utf8.AsSpan(at));
            layout.utf8[at++] = 0;
        }
        layout.count = _lines.Count;
        layout.version = text.version;
        layout.source = laid;
        layout.width = width;
        layout.fontSize = fontSize;
        layout.wrap = text.wrap;
        layout.font = font;
    }
}
