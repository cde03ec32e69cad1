using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.UI;

/// Marks a UI subtree whose buttons, sliders and toggles the keys and the pad can reach. Only the
/// topmost live scope is navigated: a modal one (a popup) above every other, then the one that
/// went live last. Going back (Esc, pad B) clicks CancelButton, else raises Cancelled. A modal
/// scope on a canvas is drawn above the screen canvases and takes every press while it is open.
public sealed class FocusScope : Component
{
    /// Canvas order that puts a modal above every screen canvas; the focus frame sits higher.
    public const int MODAL_SORT_ORDER = 1000;
    public const int HIGHLIGHT_SORT_ORDER = 2000;

    public bool IsModal { get; set; }

    /// Where the focus starts when it is first shown; null for the top-left element.
    public Selectable? DefaultSelection { get; set; }

    public Button? CancelButton { get; set; }

    public event Action? Cancelled;

    internal Selectable? lastFocus;
    internal long wentLive;

    /// True when going back does something in this scope.
    public bool HandlesCancel => CancelButton != null || Cancelled != null;

    internal void Cancel()
    {
        if (CancelButton is { Interactable: true } b && b.IsActiveAndEnabled) b.Click();
        else Cancelled?.Invoke();
    }

    internal override void GoLive()
    {
        // A modal is drawn above every screen canvas.
        if (IsModal && SceneObject.GetComponent<Canvas>() is { } canvas && canvas.SortOrder < MODAL_SORT_ORDER) canvas.SortOrder = MODAL_SORT_ORDER;
        Runtime.Focus.Add(this);
    }

    internal override void GoDormant() => SceneObject.Scene?.Runtime.Focus.Remove(this);
}
