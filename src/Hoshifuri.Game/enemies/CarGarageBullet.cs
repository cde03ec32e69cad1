using System.Numerics;

namespace Hoshifuri.Game.Enemies;

/// The CarGarage's shot: falls while weaving one unit to each side of its release column,
/// tilting with the weave.
public sealed class CarGarageBullet : Enemy
{
    /// Units per frame, not per second.
    public float fallSpeed = -5f;
    public Vector3 basePos;
    public float r;
    public float y;
    public float sinR;

    public CarGarageBullet()
    {
        maxHp = 1;
        isRedBlink = true;
    }

    public void Active(Vector3 basePos)
    {
        this.basePos = basePos;
        Transform.Position = basePos;
        r = 0f;
        y = basePos.Y;
        Active();
    }

    protected override void OnFrame()
    {
        if (isStop) return;
        r += Clock.DeltaTime * 4f;
        y += fallSpeed;
        sinR = MathF.Sin(r);
        body.MovePosition(new Vector2(basePos.X + sinR, y));
        Transform.LocalRotation = sinR * 15f;
        DisactiveIfOutOfArea();
    }
}
