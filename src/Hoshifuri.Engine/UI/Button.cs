using System.Numerics;
using Hoshifuri.Engine.Rendering;

namespace Hoshifuri.Engine.UI;

/// Fires Clicked once when the pointer goes down and comes up on the same button. While pressed,
/// the button's image shows PressedSprite (when set) and is tinted by PressedTint.
public sealed class Button : Selectable
{
    private string? normalSprite;

    public event Action? Clicked;

    public string? PressedSprite { get; set; }
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.85f);
    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.6f, 0.8f);

    /// The tint the host multiplies into the button's graphics this frame.
    public Color Tint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    /// Presses the button from code, as a click would.
    public void Click() => Clicked?.Invoke();

    internal override void PointerUp(Vector2 canvasPoint, bool inside)
    {
        if (inside && Interactable) Clicked?.Invoke();
    }

    internal override void OnPressedChanged()
    {
        if (PressedSprite == null || SceneObject == null) return;
        var image = SceneObject.GetComponent<Image>();
        if (image == null) return;
        if (IsPressed)
        {
            normalSprite ??= image.Sprite;
            image.Sprite = PressedSprite;
        }
        else if (normalSprite != null)
        {
            image.Sprite = normalSprite;
        }
    }
}
