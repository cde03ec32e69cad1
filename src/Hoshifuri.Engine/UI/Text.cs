namespace Hoshifuri.Engine.UI;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// A text label inside its rectangle, in the game's font.
public sealed class Text : UiGraphic
{
    public Text() { }

    public Text(string value, float fontSize = 48f)
    {
        Value = value;
        FontSize = fontSize;
    }

    public string Value { get; set; } = "";

    /// Height of a line in canvas units.
    public float FontSize { get; set; } = 48f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Outline { get; set; } = true;
    public Rendering.Color OutlineColor { get; set; } = new(0.02f, 0.03f, 0.1f, 0.9f);

    /// Break lines that are wider than the rectangle (the breaks in Value are kept).
    public bool Wrap { get; set; }

    private string wrapSource = "";
    private float wrapWidth = -1f;
    private float wrapSize = -1f;
    private string wrapped = "";

    /// What is drawn: Value, wrapped to a box of the given width (canvas units) when Wrap is on.
    /// Computed again only when the value, the size or the width change.
    public string Display(float width)
    {
        if (!Wrap) return Value;
        if (!ReferenceEquals(wrapSource, Value) || wrapWidth != width || wrapSize != FontSize)
        {
            wrapSource = Value;
            wrapWidth = width;
            wrapSize = FontSize;
            wrapped = TextWrap.Wrap(Value, FontSize > 0f ? width / FontSize : 0f);
        }

        return wrapped;
    }
}
