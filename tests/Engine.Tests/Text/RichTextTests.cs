/*
 * Checks which tags the rich text parser consumes, which it leaves visible, and what style each
 * remaining character carries. Shown looks at the text alone through RichText.Strip, while Parse
 * returns the characters with their colour, bold and italic state.
 */
using Engine.Mathematics;
using Engine.Text;

namespace Engine.Tests.Text;

public class RichTextTests
{
    private static List<RichTextChar> Parse(string text)
    {
        var chars = new List<RichTextChar>();
        RichText.Parse(text, true, chars);
        return chars;
    }

    private static string Shown(string text) => RichText.Strip(text);

    /// <summary>
    /// Malformed or unmatched tags stay as text. In "&lt;&lt;b&gt;&gt;" the inner &lt;b&gt; is
    /// taken and the outer brackets remain, giving "&lt;&gt;"; in the nested colour case two closes
    /// match the two opens, so the third is shown.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b>bold</b> and <i>it</i>", "bold and it")]
    [InlineData("<color=#FF0000FF>red</color>", "red")]
    [InlineData("<color=#00FF00>green</color>", "green")]
    [InlineData("<color=red>r</color><COLOR=\"blue\">b</COLOR>", "rb")]
    [InlineData("a < b", "a < b")]
    [InlineData("<unknown>x</unknown>", "<unknown>x</unknown>")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>")]
    [InlineData("</b>stray close", "</b>stray close")]
    [InlineData("<b>never closed", "never closed")]
    [InlineData("<b", "<b")]
    [InlineData("<<b>>", "<>")]
    [InlineData("<color=#FF0000>a<color=#0000FF>b</color>c</color></color>", "abc</color>")]
    [InlineData("", "")]
    public void Tags_of_the_subset_are_taken_and_everything_else_is_shown(string text, string shown)
    {
        Assert.Equal(shown, Shown(text));
    }

    [Fact]
    public void Styles_nest_and_colours_restore_when_closed()
    {
        var chars = Parse("<color=#FF0000>a<color=#0000FF80>b</color>c</color>d<b>e<i>f</i></b>");
        Assert.Equal(Color.Red, chars[0].Color);
        // The tag's last two digits are alpha: 80 in hexadecimal is 128, hence 128 / 255.
        Assert.Equal(new Color(0, 0, 1, 128 / 255f), chars[1].Color);
        Assert.Equal(Color.Red, chars[2].Color);
        // 'd' follows the last colour close, so it has no colour of its own rather than a restored
        // one.
        Assert.False(chars[3].HasColor);
        Assert.True(chars[4].Bold && !chars[4].Italic);
        Assert.True(chars[5].Bold && chars[5].Italic);
    }

    [Fact]
    public void Random_angle_brackets_never_throw()
    {
        // The fixed seed repeats the same inputs on each run, so a failure can be reproduced.
        // Strings are 0 to 23 characters long, and only an exception fails the test.
        var random = new System.Random(7);
        const string alphabet = "<>/=#bicolr \"'FF00";
        for (var n = 0; n < 2000; n++)
        {
            var chars = new char[random.Next(0, 24)];
            for (var i = 0; i < chars.Length; i++) chars[i] = alphabet[random.Next(alphabet.Length)];
            _ = Parse(new string(chars));
        }
    }
}
