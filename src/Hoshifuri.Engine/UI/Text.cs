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
}
