using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.UI;

/// A UI element that takes the pointer: buttons and sliders.
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    /// True while the pointer went down on this element and has not been released.
    public bool IsPressed { get; internal set; }

    public UiRect? Rect => SceneObject.GetComponent<UiRect>();

    internal virtual void PointerDown(Vector2 canvasPoint) { }

    internal virtual void PointerHeld(Vector2 canvasPoint) { }

    internal virtual void PointerUp(Vector2 canvasPoint, bool inside) { }

    internal override void GoDormant()
    {
        IsPressed = false;
        OnPressedChanged();
    }

    internal virtual void OnPressedChanged() { }
}
