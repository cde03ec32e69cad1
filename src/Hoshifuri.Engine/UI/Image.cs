namespace Hoshifuri.Engine.UI;

public enum FillMethod { Horizontal, Vertical, Radial }

/// A sprite stretched over its rectangle, optionally filled only in part (bars, timers).
public sealed class Image : UiGraphic
{
    public Image() { }

    public Image(string sprite) => Sprite = sprite;

    public string Sprite { get; set; } = "ui_white";

    /// 0..1: the part of the picture shown, from the fill origin.
    public float FillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// Draw with a fixed border of this many canvas units unscaled (rounded panels), 0 for none.
    public float SliceBorder { get; set; }

    private float fill = 1f;
}
