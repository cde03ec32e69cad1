using System.Text;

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

    private string value = "";
    private StringBuilder? number;
    private long shownNumber;
    private bool numberShown;

    /// Goes up each time the text is given something to show, so a watcher can notice a change
    /// without asking for a string.
    public int Revision { get; private set; }

    /// The number set by SetNumber while it is shown; null while Value is shown.
    public long? Number => numberShown ? shownNumber : null;

    public string Value
    {
        // A number set by SetNumber becomes a string only when someone asks for one.
        get
        {
            if (numberShown && number != null && value.Length == 0) value = number.ToString();
            return value;
        }
        set
        {
            this.value = value;
            numberShown = false;
            Revision++;
        }
    }

    /// The characters of a number set by SetNumber, for the renderer; null while Value is shown.
    public StringBuilder? NumberText => numberShown ? number : null;

    /// Shows a whole number with its digits grouped by three ("1,234,567"), written into a buffer
    /// the text keeps, so a score that changes every frame allocates nothing.
    public void SetNumber(long n)
    {
        number ??= new StringBuilder(32);
        number.Clear();
        var negative = n < 0;
        var u = negative ? (ulong)-(n + 1) + 1 : (ulong)n;
        var digits = 0;
        do
        {
            if (digits > 0 && digits % 3 == 0) number.Append(',');
            number.Append((char)('0' + (int)(u % 10)));
            u /= 10;
            digits++;
        }
        while (u > 0);

        if (negative) number.Append('-');
        // Written backwards; turned round in place.
        for (int i = 0, j = number.Length - 1; i < j; i++, j--) (number[i], number[j]) = (number[j], number[i]);
        value = "";
        shownNumber = n;
        numberShown = true;
        Revision++;
    }

    /// Height of a line in canvas units.
    public float FontSize { get; set; } = 48f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Outline { get; set; } = true;
    public Rendering.Color OutlineColor { get; set; } = new(0.02f, 0.03f, 0.1f, 0.9f);

    /// Kept by the renderer: the pixel size at which the text last fitted its box, and for what
    /// (revision, asked size, box), so it is measured again only when one of them changes.
    public (int Revision, float Size, float BoxWidth, float BoxHeight, float Fitted) FitCache { get; set; } = (-1, 0f, 0f, 0f, 0f);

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
