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

    // Whether tapPos belongs to the press now held. A press held from before the ship came (the
    // start button's, a press during the load) or across a pause starts its drag where it is,
    // not from wherever the last drag ended.
    private bool gripped;

    protected override void OnFirstFrame() => player = SceneObject.GetComponent<Player>();

    protected override void OnFrame()
    {
        if (isStop || player == null)
        {
            gripped = false;
            return;
        }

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
            if (!gripped)
            {
                gripped = true;
                tapPos = at;
            }

            player.MoveXFromScreenPosX((at.X - tapPos.X) / Runtime.Screen.Width);
            tapPos = at;
        }

        if (input.WentUp)
        {
            gripped = false;
            player.TapOff();
        }
    }
}
