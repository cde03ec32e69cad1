using System.Numerics;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Weapons;

/// A player projectile: flies by a one-step push, is switched off when it leaves the field and
/// goes back to its weapon's pool.
public class Bullet : StoppableBehaviourWithBody
{
    public int damage = 1;
    public bool isPenetration;
    public Weapon? weapon;
    public float speed = 500f;

    public bool IsActive => SceneObject.ActiveSelf;
    public int Damage => damage;
    public bool IsPenetration => isPenetration;

    /// How far beyond the field a bullet may fly before it is switched off.
#pragma warning disable IDE1006 // the game's established name for this margin
    public virtual float halfSize => 5f;
#pragma warning restore IDE1006

    public void SetWeapon(Weapon value) => weapon = value;

    public virtual void SetDamage(int value) => damage = value;

    /// Every launch comes through here, so the weapon's shot counter sees all of them.
    public virtual void Active()
    {
        SceneObject.SetActive(true);
        weapon?.CountShot();
    }

    /// Zero velocity, switch on, then one push of direction × speed for one physics step.
    public virtual void AddForceShot(Vector2 direction)
    {
        body.Velocity = Vector2.Zero;
        Active();
        body.AddForce(direction * speed, ForceMode.Force);
    }

    public virtual void Disactive() => SceneObject.SetActive(false);

    /// Each edge is tested in turn, so a bullet beyond a corner is switched off twice.
    public void DisactiveIfOutOfArea()
    {
        var p = Transform.Position;
        var h = halfSize;
        if (p.Y > WorldSize.LimitTY + h) Disactive();
        if (p.Y < WorldSize.LimitBY - h) Disactive();
        if (p.X > WorldSize.LimitRX + h) Disactive();
        if (p.X < WorldSize.LimitLX - h) Disactive();
    }

    protected override void OnCreate() => body = SceneObject.GetComponent<Body>()!;

    protected override void OnPhysicsStep()
    {
        if (SceneObject.ActiveSelf) DisactiveIfOutOfArea();
    }
}
