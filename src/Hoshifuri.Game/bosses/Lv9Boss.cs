using System.Numerics;
using Hoshifuri.Game.Weapons.EnemyWeapons;

namespace Hoshifuri.Game.Bosses;

/// The fortress: stands still and sways, dropping a burning meteorite on the ship's column every
/// second and a half, and every few shots a burst over the whole width; the weaker it gets, the
/// more of its shots are bursts.
public sealed class Lv9Boss : Boss
{
    public const float SHOT_TIME = 1.5f;
    public const float SWAY_DEGREES = 3f;

    /// Its burning-meteorite weapon (template).
    public EnemyFireMeteoriteWeapon? fireMeteoriteWeapon;

    /// Shots since the last burst.
    public int count;

    /// Seconds since the last shot.
    public float shotTime;

    /// Every this many shots is a burst.
    public int burstCount = 5;

    /// Seconds of swaying.
    public float rotateTime;

    public override void Active(Vector3 startPos, Vector3 endPos, bool isNeedDestroy)
    {
        base.Active(startPos, endPos, isNeedDestroy);
        ChangeMovement(Movement.NotMove);
    }

    public override void Damaged()
    {
        base.Damaged();
        if (hp < maxHp / 4) burstCount = 1;
        else if (hp < maxHp / 3) burstCount = 2;
        else if (hp < maxHp / 2) burstCount = 3;
    }

    public override void OnUpdateWaitShot()
    {
        base.OnUpdateWaitShot();
        // Its explosion runs in the same state: a dead boss calls no one and fires nothing.
        if (currentMovement == Movement.Destroyed) return;
        rotateTime += Clock.DeltaTime;
        Transform.LocalRotation = MathF.Sin(rotateTime) * SWAY_DEGREES;
        shotTime += Clock.DeltaTime;
        if (shotTime <= SHOT_TIME) return;
        count++;
        shotTime = 0f;
        if (count < burstCount)
        {
            fireMeteoriteWeapon?.Shot();
            return;
        }

        count = 0;
        fireMeteoriteWeapon?.BurstShot();
    }

    public override void SetEnabledCollider(bool isEnable) => SetEnabledAllColliders(isEnable);
}
