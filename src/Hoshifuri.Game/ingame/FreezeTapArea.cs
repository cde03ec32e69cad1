using Hoshifuri.Engine.Core;

namespace Hoshifuri.Game.InGame;

/// The freeze alert's tap area, the whole screen. Every press while the alert is up is a tap
/// against the freeze, yet it is no button: the press stays the ship's, which can still be
/// steered while only its weapons are frozen.
public sealed class FreezeTapArea : Behaviour
{
    public InGameUiController? controller;

    protected override void OnFrame()
    {
        // A press on something above the alert belongs to that.
        if (Input.WentDown && !Runtime.Ui.PointerCapturedByUi) controller?.OnTapFreezeAlert();
    }
}
