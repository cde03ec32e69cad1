/*
 * Runs the dive as a state machine: each Move call adds to a shared clock, and waiting states end
 * on elapsed time, moving states on height. ChangeStatus restarts that clock, so a wait is
 * measured from its own start. The cycle runs once, because Finish has no case in Move and stays
 * idle until the status is set again.
 */
using System.Numerics;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Bosses;

/// A dive to the ship's height and back: wait, back off upwards, wait, dive, wait, return to
/// the base height, then tell the boss.
public sealed class RushMove : ABossMove
{
    public enum Status
    {
        Wait = 0,
        Back = 1,
        Ready = 2,
        Rush = 3,
        RushEnd = 4,
        Return = 5,
        Finish = 6,
        None = 7,
    }

    public Status status;
    public float timeElapsed;
    public float backVSpeed;
    public float rushVSpeed;
    public float readyTime;

    public override Boss.Movement Kind => Boss.Movement.Rush;

    public override void SetDefaults()
    {
        // SetNoReady has to come after this, or the cycle starts from Wait again.
        status = Status.Wait;
        timeElapsed = 0f;
        backVSpeed = 4f;
        rushVSpeed = 12f;
        readyTime = 1f;
    }

    public void ChangeStatus(Status next)
    {
        status = next;
        timeElapsed = 0f;
        Stop();
    }

    /// Straight into the dive, without the pauses and the back-off.
    public void SetNoReady() => ChangeStatus(Status.Rush);

    public override void Move()
    {
        timeElapsed += DeltaTime;
        var y = Transform.Position.Y;
        switch (status)
        {
            case Status.Wait:
                if (timeElapsed > readyTime) ChangeStatus(Status.Back);
                break;
            case Status.Back:
                body.Velocity = new Vector2(0f, backVSpeed);
                // With a base height of 3, the back-off ends once y passes 4.
                if (y > boss.basePos.Y + 1f) ChangeStatus(Status.Ready);
                break;
            case Status.Ready:
                if (timeElapsed > readyTime) ChangeStatus(Status.Rush);
                break;
            case Status.Rush:
                body.Velocity = new Vector2(0f, -rushVSpeed);
                // The ship's height is read again on each call; with no ship, y is compared with
                // itself and the test passes at once.
                if (y <= ShipY(y)) ChangeStatus(Status.RushEnd);
                break;
            case Status.RushEnd:
                if (timeElapsed > readyTime) ChangeStatus(Status.Return);
                break;
            case Status.Return:
                body.Velocity = new Vector2(0f, backVSpeed);
                if (y < boss.basePos.Y) break;
                // Set before telling the boss, so a restart of this move from that call is not
                // overwritten with Finish.
                ChangeStatus(Status.Finish);
                boss.RecieveFinishMovement();
                break;
        }
    }

    // Without a ship the dive ends where it is.
    private static float ShipY(float fallback) =>
        InGameManager.Instance?.Player is { } player ? player.Transform.Position.Y : fallback;
}
