using System.Numerics;

namespace Hoshifuri.Game.InGame;

/// Turns the primary pointer into ship moves: the drag is relative, so where the finger lands
/// does not matter, only how far it moves sideways.
public sealed class TapReciever : StoppableBehaviour
{
    public Player? player;
    public Vector3 tapPos;

    // A press that landed on a button (pause) is not a drag, up to its release.
    private bool pressOnUi;

    protected override void OnFirstFrame() => player = SceneObject.GetComponent<Player>();

    protected override void OnFrame()
    {
        if (isStop || player == null) return;
        var input = Input;
        if (input.WentDown) pressOnUi = Runtime.Ui.PointerCapturedByUi;
        if (pressOnUi)
        {
            if (input.WentUp) pressOnUi = false;
            return;
        }

        var at = new Vector3(input.Position, 0f);
        if (input.WentDown)
        {
            tapPos = at;
            player.TapDown();
        }

        if (input.IsDown)
        {
            player.MoveXFromScreenPosX((at.X - tapPos.X) / Runtime.Screen.Width);
            tapPos = at;
        }

        if (input.WentUp) player.TapOff();
    }
}
