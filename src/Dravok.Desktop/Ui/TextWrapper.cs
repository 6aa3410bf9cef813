namespace Dravok.Desktop.Ui;

/// <summary>Breaks a label into lines: at newlines, and (when wrapping) at the last space that keeps a line within its width.</summary>
public static class TextWrapper
{
    /// <summary>A line of the text: its UTF-16 range, trailing spaces left out, and its width.</summary>
    public readonly record struct Line(int start, int length, float width);

    /// <param name="advance">Width of one codepoint, in the units of <paramref name="maxWidth"/>.</param>
    public static void Wrap(string text, float maxWidth, bool wrap, Func<int, float> advance, List<Line> lines)
    {
        lines.Clear();
        int lineStart = 0;
        int lastSpace = -1;
        float width = 0f;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                Emit(text, lineStart, i, advance, lines);
                lineStart = i + 1;
                lastSpace = -1;
                width = 0f;
                i++;
                continue;
            }
            int len = char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            int cp = CodepointAt(text, i);
            float w = advance(cp);
            if (cp == ' ')
            {
                lastSpace = i;
            }
            else
            {
                while (wrap && width + w > maxWidth && i > lineStart)
                {
                    if (lastSpace >= lineStart)
                    {
                        Emit(text, lineStart, lastSpace, advance, lines);
                        lineStart = lastSpace + 1;
                        lastSpace = -1;
                        width = Measure(text, lineStart, i, advance);
                    }
                    else
                    {
                        // A word longer than the line is cut where it overflows.
                        Emit(text, lineStart, i, advance, lines);
                        lineStart = i;
                        width = 0f;
                    }
                }
            }
            width += w;
            i += len;
        }
        Emit(text, lineStart, text.Length, advance, lines);
    }

    /// <summary>The codepoint at a UTF-16 index; tabs count as spaces.</summary>
    public static int CodepointAt(string text, int i)
    {
        char ch = text[i];
        if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            return char.ConvertToUtf32(ch, text[i + 1]);
        }
        return ch == '\t' ? ' ' : ch;
    }

    private static void Emit(string text, int start, int end, Func<int, float> advance, List<Line> lines)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\t' || text[end - 1] == '\r'))
        {
            end--;
        }
        lines.Add(new Line(start, end - start, Measure(text, start, end, advance)));
    }

    private static float Measure(string text, int start, int end, Func<int, float> advance)
    {
        float w = 0f;
        for (int i = start; i < end; i++)
        {
            w += advance(CodepointAt(text, i));
            if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
        }
        return w;
    }
}
