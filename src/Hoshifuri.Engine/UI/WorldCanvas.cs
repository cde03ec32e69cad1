using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.UI;

/// Marks a canvas whose pieces are placed in world-like units (see CanvasSpace): UnitScale world
/// units per canvas unit. A scene that sets the canvas's pixels per unit sets the same value here,
/// so world-like units are that canvas's pixels, and stay fixed when the window is resized.
public sealed class WorldCanvas : Component
{
    public float UnitScale { get; set; } = 1f;
}
