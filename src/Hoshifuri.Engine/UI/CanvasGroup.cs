using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.UI;

/// Fades a UI subtree and decides whether it takes the pointer.
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksPointer { get; set; } = true;
}
