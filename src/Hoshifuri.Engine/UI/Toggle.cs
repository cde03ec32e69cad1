using System.Numerics;

namespace Hoshifuri.Engine.UI;

/// An on/off button. A click raises Clicked; with AutoFlip the toggle then flips itself and
/// raises ValueChanged. Without it the owner decides (it may refuse) and sets IsOn. The graphic,
/// when set, shows OnSprite or OffSprite.
public sealed class Toggle : Selectable
{
    private bool isOn;

    public event Action? Clicked;
    public event Action<bool>? ValueChanged;

    public bool AutoFlip { get; set; } = true;
    public Image? Graphic { get; set; }
    public string? OnSprite { get; set; }
    public string? OffSprite { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            ValueChanged?.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        var sprite = value ? OnSprite : OffSprite;
        if (Graphic != null && sprite != null) Graphic.Sprite = sprite;
    }

    /// Presses the toggle as a click (or the focus's submit) would.
    public void Press()
    {
        if (!Interactable) return;
        Clicked?.Invoke();
        if (AutoFlip) IsOn = !isOn;
    }

    internal override void PointerUp(Vector2 canvasPoint, bool inside)
    {
        if (inside) Press();
    }
}
