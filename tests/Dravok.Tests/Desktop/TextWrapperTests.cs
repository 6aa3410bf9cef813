/*
 * Wraps sample texts with a fixed-width measure and compares the resulting lines, joined by bars,
 * with the expected breaks.
 */
using Dravok.Desktop.Ui;

namespace Dravok.Tests.Desktop;

public class TextWrapperTests
{
    /// <summary>Every codepoint is 10 units wide, so a width of 75 holds seven of them.</summary>
    [Theory]
    [InlineData("aaa bbb ccc", true, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", false, "aaa bbb ccc")]
    [InlineData("aaa   bbbbb", true, "aaa|bbbbb")]
    [InlineData("abcdefghijk", true, "abcdefg|hijk")]
    [InlineData("one\ntwo three", true, "one|two|three")]
    [InlineData("a\n\nb", false, "a||b")]
    [InlineData("", true, "")]
    [InlineData("ab 😀😀😀😀 cd", true, "ab 😀😀😀😀|cd")]
    public void BreaksAtTheLastFittingSpaceOrInsideALongWord(string text, bool wrap, string expected)
    {
        var lines = new List<TextWrapper.Line>();
        TextWrapper.Wrap(text, 75f, wrap, _ => 10f, lines);
        // Lines are start and length in UTF-16 units of the source text, so Substring rebuilds
        // them.
        Assert.Equal(expected, string.Join("|", lines.Select(l => text.Substring(l.start, l.length))));
        foreach (var l in lines)
        {
            // Runes count an emoji once although it takes two chars: "ab 😀😀😀😀" is 11 chars but 7
            // codepoints, so 70 wide.
            int codepoints = text.Substring(l.start, l.length).EnumerateRunes().Count();
            Assert.Equal(codepoints * 10f, l.width);
            // A lone codepoint may exceed the width, since it cannot be split.
            Assert.True(!wrap || l.width <= 75f || codepoints == 1);
        }
    }
}
