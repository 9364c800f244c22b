using Sauria.Engine.UI;
using Xunit;

namespace Sauria.Engine.Tests.UI;

public class TextWrapTests
{
    // The approximate measurer gives 0.55 x size per character: at size 10, 5.5 px a character.
    [Theory]
    [InlineData("one two three", 1000f, "one two three")]
    [InlineData("one two three", 45f, "one two\nthree")]
    [InlineData("one two three", 20f, "one\ntwo\nthree")]
    [InlineData("a\nb c", 1000f, "a\nb c")]
    [InlineData("unbreakableword", 10f, "unbreakableword")]
    public void WordsFlowOntoNewLinesOnlyWhenTheyDoNotFit(string text, float width, string expected)
        => Assert.Equal(expected, Text.WrapText(text, width, 10f, ApproximateTextMeasurer.Instance));
}
