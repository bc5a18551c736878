/*
 * Parses marked-up text into runs and checks the run between the colour tags.
 */
namespace Brillora.Engine.Tests;

public sealed class RichTextTests
{
    /// <summary>
    /// In #ff8000 the green byte 0x80 is 128, and 128 / 255 = 0.50196; channels are compared to
    /// three decimals.
    /// </summary>
    [Theory]
    [InlineData("<color=lime>1st Clover</color>", 0f, 1f, 0f)]
    [InlineData("<color=#ff8000>1st Clover</color>", 1f, 0.50196f, 0f)]
    [InlineData("<color=red>1st Clover</color>", 1f, 0f, 0f)]
    public void Colour_tags_colour_the_text_between_them(string text, float r, float g, float b)
    {
        var runs = RichText.Parse(text, Color.White);
        // Single also fails when the tagged words are split over two runs.
        var coloured = runs.Single(run => run.Text.Contains("Clover"));
        Assert.Equal("1st Clover", coloured.Text);
        Assert.Equal(r, coloured.Color.R, 3);
        Assert.Equal(g, coloured.Color.G, 3);
        Assert.Equal(b, coloured.Color.B, 3);
    }
}
