/*
 * Mirrors its sprite on a frame count, and separately sums time while waiting to shoot. When that
 * sum passes shotInterval, it places and activates a bullet from the level's SyakoCreator, then
 * starts the punch routine. Active restarts the waddle, and Disactive stops the punch.
 */
using System.Collections;
using System.Numerics;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;

namespace Hoshifuri.Game.Enemies;

/// A round heavy shooter: glides to its base, waddles, and punches a shot straight down at
/// each shot interval.
public sealed class Syako : ShooterEnemy
{
    public const float SCALE = 0.4f;
    public const int WADDLE_FRAMES = 21;

    public int count;
    public bool isRight;

    private readonly ShotRecoil punch;

    public Syako() => punch = new ShotRecoil(this, -0.25f);

    public override void Active(Vector3 startPos, Vector3 endPos, bool isNeedDestroy)
    {
        base.Active(startPos, endPos, isNeedDestroy);
        isRight = true;
        count = 0;
    }

    /// Turns around every 21 frames, whatever the state.
    public override void OnUpdte()
    {
        count++;
        if (count < WADDLE_FRAMES) return;
        isRight = !isRight;
        // A negative X scale mirrors the sprite; the first turn, on the 21st update after Active,
        // sets X to -0.4.
        Transform.LocalScale = new Vector3(isRight ? SCALE : -SCALE, SCALE, SCALE);
        count = 0;
    }

    public override void OnUpdateWaitShot()
    {
        statuTime += Clock.DeltaTime;
        if (statuTime <= shotInterval) return;
        // Drops the overshoot, so one long frame gives a single shot.
        statuTime = 0f;
        AppManager.AudioManager?.SeAt(SeIndex.SyakoPanch, Transform.Position.X);
        if (Levels?.SyakoCreator is { } creator)
        {
            var bullet = creator.GetBullet();
            bullet.Transform.Position = Transform.Position;
            bullet.Active();
        }

        // A punch still running is left alone; the shot goes out either way.
        if (!IsRoutineRunning(punch)) StartRoutine(ShootingAnimation());
    }

    /// The punch: a quarter unit down and back.
    public IEnumerator ShootingAnimation()
    {
        return punch.Restart();
    }

    public override void Disactive()
    {
        StopRoutine(punch);
        base.Disactive();
    }

    public override void Destroyed()
    {
        AnalyticsManager.Log("Syako");
        // InGameManager adds this count to the stored totals once per run.
        if (Levels is { } levels) levels.destroySyako++;
        base.Destroyed();
    }
}
