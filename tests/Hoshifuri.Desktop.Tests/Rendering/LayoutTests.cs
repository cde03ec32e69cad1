using Hoshifuri.Desktop.Rendering;
using Hoshifuri.Desktop.Tests.Support;
using Hoshifuri.Engine.UI;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Hoshifuri.Desktop.Tests.Rendering;

public class LayoutTests
{
    [Theory]
    [InlineData(540, 960, 0, 540)]
    [InlineData(1280, 720, 437.5f, 405)]
    [InlineData(500, 1200, 0, 500)]
    [InlineData(1080, 1920, 0, 1080)]
    public void The_field_is_the_centred_9_16_band_or_the_whole_narrow_window(int w, int h, float x, float width)
    {
        // At 1280 x 720 the band is 720 * 9 / 16 = 405 wide and starts at (1280 - 405) / 2 =
        // 437.5; at 500 x 1200 it would be 675, so the whole 500 is used.
        Assert.Equal((x, width), FieldBand.Of(w, h));
    }

    [Fact]
    public void Font_sizes_snap_up_to_a_few_steps()
    {
        var used = new HashSet<int>();
        for (var px = 1f; px <= 300f; px += 0.25f)
        {
            var step = FontSteps.For(px);
            // A size past the largest step cannot snap up, so it must share the step that 1000 px
            // gets.
            Assert.True(step >= px || step == FontSteps.For(1000), $"{px} px drew at {step}");
            used.Add(step);
        }

        Assert.InRange(used.Count, 1, 20);
    }

    [Theory]
    [InlineData(80, 20, false, 40)] // fits: as asked
    [InlineData(200, 20, false, 20)] // twice too wide: half the size
    [InlineData(50, 60, false, 40)] // one line taller than its box keeps its size
    [InlineData(50, 60, true, 20)] // lines taller than the box shrink to it
    [InlineData(200, 90, true, 13.333333f)] // both: the tighter of the two
    public void Text_shrinks_to_fit_its_box_and_never_grows(float w, float h, bool lines, float fitted)
    {
        Assert.Equal(fitted, UiRenderer.FitSize(new Vector2(w, h), 40f, new Vector2(100, 30), lines), 3);
    }

    [Theory]
    [InlineData(TextAlign.TopLeft, 0, 0)]
    [InlineData(TextAlign.Center, 40, 10)]
    [InlineData(TextAlign.BottomRight, 80, 20)]
    [InlineData(TextAlign.Left, 0, 10)]
    [InlineData(TextAlign.Top, 40, 0)]
    public void Text_sits_in_its_box_by_its_alignment(TextAlign align, float x, float y)
    {
        // The box leaves 80 by 20 free around the text; Center takes half of that, 40 and 10.
        Assert.Equal(new Vector2(x, y), TextRenderer.Align(align, new Vector2(100, 30), new Vector2(20, 10)));
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(1_234_567_890L)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    public void Every_character_of_a_shown_number_is_brought_into_the_font_up_front(long n)
    {
        // A character missed here would make the font grow its caches in the middle of play.
        var label = new Text();
        label.SetNumber(n);
        foreach (var c in label.NumberText!.ToString()) Assert.Contains(c, TextRenderer.NUMBER_CHARACTERS);
    }
}

public class GroupedNumberTests
{
    private static readonly TextRenderer text = TextRenderer.Load(Path.Combine(Repo.Content, "fonts", "MTLc3m.ttf"));

    [Fact]
    public void A_comma_between_digits_closes_up_to_the_next_digit()
    {
        // The game's font is monospaced, its comma at the left of a half-width cell: drawn as it
        // comes, "1,043" read "1, 043".
        var trim = text.CommaTrim(64);
        Assert.InRange(trim, 64 * 0.2f, 64 * 0.3f);
        var digit = text.Measure("0", 64).X;
        Assert.Equal(
            [("12,", 0f), ("345", 3 * digit - trim), ("\n6,", 0f), ("\n789", 2 * digit - trim), ("\n\n,000", 0f)],
            text.Pieces("12,345\n6,789\n,000", 64));
        Assert.Equal(text.Measure("1043", 64).X + digit - trim, text.Measure("1,043", 64).X);
    }

    [Theory]
    [InlineData("a,b")]
    [InlineData("1, 2")]
    [InlineData("1,")]
    [InlineData("ポイント")]
    public void Other_commas_and_texts_stay_as_the_font_sets_them(string s) =>
        Assert.Equal([(s, 0f)], text.Pieces(s, 64));
}
