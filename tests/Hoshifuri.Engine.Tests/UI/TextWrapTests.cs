using Hoshifuri.Engine.UI;

namespace Hoshifuri.Engine.Tests.UI;

public class TextWrapTests
{
    [Theory]
    [InlineData("あいうえお", 5f, "あいうえお")]           // fits: unchanged
    [InlineData("あいうえおかき", 5f, "あいうえお\nかき")]
    [InlineData("あいうえ。かき", 4f, "あいうえ。\nかき")]    // a full stop never starts a line
    [InlineData("あい\nうえおかきく", 4f, "あい\nうえおか\nきく")] // the breaks it has are kept
    [InlineData("BGM Vol：0.75", 20f, "BGM Vol：0.75")]
    [InlineData("", 3f, "")]
    [InlineData("one two three", 5f, "one two\nthree")] // English breaks at a space, which goes
    [InlineData("one two  three", 5f, "one two \nthree")]
    [InlineData("a verylongwordhere", 5f, "a\nverylong\nwordhere")] // a word wider than a line breaks where it must
    public void Lines_are_broken_to_fit_the_width_in_ems(string text, float ems, string wrapped) =>
        Assert.Equal(wrapped, TextWrap.Wrap(text, ems));

    [Fact]
    public void A_label_wraps_to_its_box_only_when_asked_and_rewraps_when_it_changes()
    {
        // At size 100 a box of 500 holds five characters and one of 300 holds three; a result kept
        // from an earlier width or text would fail.
        var label = new Text("あいうえおかきくけこ", 100f);
        Assert.Equal("あいうえおかきくけこ", label.Display(500f));
        label.Wrap = true;
        Assert.Equal("あいうえお\nかきくけこ", label.Display(500f));
        Assert.Equal("あいう\nえおか\nきくけ\nこ", label.Display(300f));
        label.Value = "さしすせそたち";
        Assert.Equal("さしすせそ\nたち", label.Display(500f));
    }
}
