/*
 * Checks that a Text can hold a number as grouped digits or a plain string, and that setting one
 * replaces the other.
 */
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Engine.Tests.UI;

public class TextNumberTests
{
    /// <summary>
    /// long.MinValue has no positive counterpart, so code that negates first would overflow. The
    /// -4321 row shows that the sign is not counted as a digit.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1,000")]
    [InlineData(1234567L, "1,234,567")]
    [InlineData(-4321L, "-4,321")]
    [InlineData(long.MinValue, "-9,223,372,036,854,775,808")]
    public void A_number_shows_its_digits_grouped_by_three(long n, string shown)
    {
        var text = new Text("old");
        text.SetNumber(n);
        Assert.Equal(shown, text.NumberText!.ToString());
        Assert.Equal(shown, text.Value);
    }

    [Fact]
    public void Setting_a_string_again_replaces_the_number()
    {
        var text = new Text();
        text.SetNumber(42);
        text.Value = "ready";
        Assert.Null(text.NumberText);
        Assert.Equal("ready", text.Value);
        text.SetNumber(7);
        Assert.Equal("7", text.Value);
    }
}
