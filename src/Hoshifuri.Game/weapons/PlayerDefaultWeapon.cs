using System.Collections;
using System.Numerics;
using Hoshifuri.Engine.Routines;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Weapons;

/// The main gun: a narrow fan of straight bullets upward. Damage, firing rate and bullet count
/// are three separate shop stats; more than five bullets go out as two volleys half a span apart.
public sealed class PlayerDefaultWeapon : Weapon
{
    private const float FLIGHT_SECONDS = 2.5f;

    public const int LENGTH = 5;
    public const int MAX_MULTI_LENGTH = 7;
    public const int MAX_MULTI_BULLETS = 14;

    /// The volley routine running or last run; empty until the first shot.
    public IEnumerator? enumerator;

    // Volley routines are reused, so a shot allocates nothing once the first few exist.
    private readonly List<Volley> volleys = [];

    public override void SetStop(bool boo)
    {
        isStop = boo;
        if (enumerator == null) return;
        // Resuming steps the routine at once: a second volley that was waiting fires now.
        if (boo) StopRoutine(enumerator);
        else StartRoutine(enumerator);
    }

    // A volley flies about 2.2 s across the widest field (measured at every stat 11), so that
    // many spans of volleys are out at once.
    public override int ExpectedPeak => BulletsPerShot(AppManager.Instance?.WeaponDataProvider?.DefWpShotMultiLv ?? 1) * (int)MathF.Ceiling(FLIGHT_SECONDS / shotSpan);

    /// The bullets of one shot at a bullet-count level: the top level fires a wider fan.
    public static int BulletsPerShot(int multiLv) => multiLv == WeaponDataProvider.MAX_LV ? MAX_MULTI_BULLETS : multiLv;

    public override bool InitWeapon()
    {
        var data = AppManager.Instance?.WeaponDataProvider;
        scaleLv = data?.DefWpShotDamageLv ?? 1;
        shotSpan = data?.GetShotSpanTime(UnlockWeaponInStage.Default) ?? 1f;
        damage = data?.GetShotDamage(UnlockWeaponInStage.Default) ?? 1;

        // Cloned now and parked right of the field, where they switch off on the next step,
        // so the first volleys clone nothing.
        var parked = new Vector3(WorldSize.LimitRX + 10f, 0f, 0f);
        var count = data?.DefWpShotMultiLv ?? 1;
        for (var i = 0; i < count; i++) GetBullet().Transform.Position = parked;
        return true;
    }

    public override void Shot()
    {
        var volley = FreeVolley();
        volley.Begin(AppManager.Instance?.WeaponDataProvider?.DefWpShotMultiLv ?? 1);
        enumerator = volley;
        StartRoutine(volley);
    }

    public override float GetBulletScale() => 1f + (scaleLv - 1) * 0.2f;

    /// Fires bullets 0..count − 1 of the fan from the weapon's position at this moment.
    private void FireVolley(int count)
    {
        AppManager.AudioManager?.SeAt(SeIndex.WpPlayerDefault, Transform.Position.X);
        var origin = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            var c = (i + 1) / 2;
            var side = i % 2 == 0 ? 1f : -1f;
            var k = 1f - 0.02f * c;
            var d = Vector2.Normalize(new Vector2(side * (1f - k), k));
            var bullet = GetBullet();
            // The outer bullets start a little behind the centre one.
            bullet.Transform.Position = origin + new Vector3(0f, -0.1f * c, 0f);
            bullet.Transform.Rotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI) - 90f;
            bullet.AddForceShot(d);
        }
    }

    // A volley that has ended, or one that can no longer be resumed, is free for the next shot.
    private Volley FreeVolley()
    {
        for (var i = 0; i < volleys.Count; i++)
        {
            var v = volleys[i];
            if (v.IsDone || (!ReferenceEquals(v, enumerator) && !IsRoutineRunning(v))) return v;
        }

        var created = new Volley(this);
        volleys.Add(created);
        return created;
    }

    /// One shot: the first volley at once and, past five bullets, the rest half a span later.
    private sealed class Volley(PlayerDefaultWeapon gun) : IEnumerator
    {
        private readonly WaitForSeconds wait = new(0f);
        private int step = DONE;
        private int multi;
        private int lv;
        private int length;

        private const int FIRST = 0;
        private const int SECOND = 1;
        private const int DONE = 2;

        public bool IsDone => step == DONE;

        public object? Current { get; private set; }

        public void Begin(int multiLv)
        {
            multi = multiLv;
            step = FIRST;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case FIRST:
                    lv = multi;
                    length = LENGTH;
                    if (lv == WeaponDataProvider.MAX_LV)
                    {
                        lv = MAX_MULTI_BULLETS;
                        length = MAX_MULTI_LENGTH;
                    }

                    var n = Math.Min(length, lv);
                    gun.FireVolley(n);
                    if (n >= lv) break;
                    // The span is read as the wait begins.
                    wait.Seconds = gun.shotSpan * 0.5f;
                    Current = wait;
                    step = SECOND;
                    return true;
                case SECOND:
                    gun.FireVolley(lv - length);
                    break;
            }

            step = DONE;
            Current = null;
            return false;
        }

        public void Reset() => Begin(multi);
    }
}
