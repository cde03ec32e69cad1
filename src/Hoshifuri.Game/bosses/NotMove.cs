namespace Hoshifuri.Game.Bosses;

/// Stands still until replaced.
public sealed class NotMove : ABossMove
{
    public override Boss.Movement Kind => Boss.Movement.NotMove;

    public override void Move() { }
}
