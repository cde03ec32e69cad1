using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.InGame;

/// The player's ship: moves sideways by drags, stays inside its band, owns the weapons below it.
public sealed class Player : Behaviour
{
    /// Tolerance before the ship is pushed back into its band.
    public const float SABUN = 0.01f;

    public Body? body;
    public ChargeLaserWeapon? chargeLaser;
    public float controlSenstive = 1.5f;
    public ParticleEffect? speedUpFx;

    private readonly List<Weapon> weapons = [];

    // A drag moves the ship sideways only: its height is read when the move lands, so a drag
    // during the entry flight cannot pin the ship where the flight had it a frame before.
    private float dragToX;
    private bool hasDrag;

    /// Every weapon below the ship stops or resumes firing (the freeze).
    public void SetWeaponIsStop(bool isStop)
    {
        CollectWeapons();
        foreach (var w in weapons) w.SetStop(isStop);
    }

    /// Moves by a drag of vectorX screen widths, scaled by the sensitivity.
    public void MoveXFromScreenPosX(float vectorX)
    {
        if (body == null) return;
        dragToX = Transform.Position.X + WorldSize.WorldWidth * (controlSenstive * vectorX);
        hasDrag = true;
    }

    /// A finger down starts charging the charge laser, if the ship has one armed.
    public void TapDown() => chargeLaser?.StartCharge();

    /// A finger up fires it.
    public void TapOff() => chargeLaser?.Shot();

    /// Each endless speed-up makes a gun fire this much more often, down to FASTEST_SPAN.
    public const float SPEED_UP = 0.85f;

    /// The shortest span between two shots a speed-up brings a gun to.
    public const float FASTEST_SPAN = 0.05f;

    /// A gun's span after one more speed-up.
    public static float SpedUp(float span) => Math.Max(FASTEST_SPAN, span * SPEED_UP);

    // Once the pools are grown for the fastest guns, a speed-up has nothing left to grow.
    private bool isGrownForFastest;

    /// The endless mode's speed-up: every weapon fires 15 % faster, down to 0.05 s between shots;
    /// the charge laser charges 15 % faster, down to one second. The blasts have no timer.
    public void UpgradeWeaponShotSpan()
    {
        CollectWeapons();
        foreach (var w in weapons)
        {
            switch (w)
            {
                case LockOnMissleBomb:
                    break;
                case ChargeLaserWeapon charge:
                    charge.MaxCharge = Math.Max(1f, charge.MaxCharge * SPEED_UP);
                    break;
                default:
                    var before = w.ShotSpan;
                    w.ShotSpan = SpedUp(before);
                    if (w.ShotSpan <= 0f || isGrownForFastest) break;
                    w.GrowPoolForRate(before / w.ShotSpan);
                    // Each missile that lands sets off a blast: those come faster too.
                    if (w is LockOnMissleWeapon { missleBomb: { } blast }) blast.GrowPoolForRate(before / w.ShotSpan);
                    break;
            }
        }

        if (!isGrownForFastest) GrowSparksForBullets();
        speedUpFx?.Play();
        AppManager.AudioManager?.Se(SeIndex.MugenSpeedUp);
    }

    /// The endless rush speeds the guns up at every cycle until each fires at its fastest. Growing
    /// their pools (and the hit sparks with them) a little at every cycle's start allocated
    /// megabytes in one frame, a hitch each time; they grow for the fastest guns once instead,
    /// as the run starts, and the speed-ups after it clone nothing.
    public void GrowPoolsForFastestGuns()
    {
        if (isGrownForFastest) return;
        isGrownForFastest = true;
        CollectWeapons();
        foreach (var w in weapons)
        {
            if (w is LockOnMissleBomb or ChargeLaserWeapon || w.ShotSpan <= 0f) continue;
            w.GrowPoolTo(w.CountAtFastest(w));
            if (w is LockOnMissleWeapon { missleBomb: { } blast }) blast.GrowPoolTo(blast.CountAtFastest(w));
        }

        GrowSparksForBullets();
    }

    // More shots land more hits: the spark pool follows the bullets the guns keep in flight.
    private void GrowSparksForBullets()
    {
        var shipBullets = 0;
        foreach (var w in weapons)
        {
            if (w.SceneObject.ActiveSelf) shipBullets += w.bullets.Count;
        }

        InGameManager.Instance?.EffectManager?.GrowForShipBullets(shipBullets);
    }

    protected override void OnFirstFrame()
    {
        body = SceneObject.GetComponent<Body>();
        // The weapons set themselves up on creation; one at level 0 is switched off by now.
        chargeLaser = SceneObject.GetComponentInChildren<ChargeLaserWeapon>();
        if (chargeLaser is { IsActive: false }) chargeLaser = null;
        WeaponReport.Track(this);
        controlSenstive = DataManager.ControlSenstive;
    }

    protected override void OnPhysicsStep()
    {
        if (body == null) return;
        var y = Transform.Position.Y;
        if (hasDrag)
        {
            hasDrag = false;
            body.MovePosition(new Vector2(dragToX, y));
        }

        float left = WorldSize.ShipLimitL, right = WorldSize.ShipLimitR;
        if (Transform.Position.X < left - SABUN) body.MovePosition(new Vector2(left, y));
        if (Transform.Position.X > right + SABUN) body.MovePosition(new Vector2(right, y));
    }

    private void CollectWeapons()
    {
        weapons.Clear();
        SceneObject.GetComponentsInChildren(weapons, includeInactive: true);
    }
}
