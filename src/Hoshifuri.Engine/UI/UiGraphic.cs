using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;

namespace Hoshifuri.Engine.UI;

/// Something drawn on a canvas inside its object's UiRect.
public abstract class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// Takes the pointer so that nothing below it is pressed (modal panels, overlays).
    public bool BlocksPointer { get; set; }

    public UiRect? Rect => SceneObject.GetComponent<UiRect>();
}
