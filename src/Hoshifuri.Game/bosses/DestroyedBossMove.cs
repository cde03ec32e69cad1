/*
 * Plays out a beaten boss's last six seconds as one more movement. Boss.Destroyed attaches it,
 * Init sets the explosion area and turns the boss's triggers off, and the boss's own update then
 * calls Move each frame. Time starts at zero because SetDefaults runs at construction and again
 * before the pool hands the movement out.
 */
using System.Numerics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Bosses;

/// The boss's death: explosions all over its box, every 7th frame for a second and every 31st
/// after, while it darkens, sinks from the third second and leaves after the sixth.
public sealed class DestroyedBossMove : ABossMove
{
    public const int DEFAULT_RATE = 6;
    public const int SLOW_RATE = 30;
    public const float SINK_TIME = 3f;
    public const float END_TIME = 6f;

    /// <summary>
    /// Half-extents around the boss's position: a box 2 wide gives offsets from -1 to 1.
    /// </summary>
    public float posX;
    public float posY;
    public int fireRate;
    public bool isForceSeRokumen;
    public int count;
    public float time;

    public override Boss.Movement Kind => Boss.Movement.Destroyed;

    public override void SetDefaults()
    {
        posX = 0f;
        posY = 0f;
        fireRate = DEFAULT_RATE;
        isForceSeRokumen = false;
        count = 0;
        time = 0f;
    }

    public override void Init()
    {
        base.Init();
        var target = boss;
        if (target.ExplosionCollider is { } box)
        {
            var size = box.Bounds.Size;
            posX = size.X * 0.5f;
            posY = size.Y * 0.5f;
        }
        else
        {
            // Already a half-size, so not halved again.
            var area = target.ExplosionAreaWithoutCollider;
            posX = area.X;
            posY = area.Y;
        }

        target.SetEnabledCollider(false);
        fireRate = DEFAULT_RATE;
    }

    public override void Move()
    {
        var target = boss;
        time += DeltaTime;
        if (time > 1f && fireRate == DEFAULT_RATE) fireRate = SLOW_RATE;

        count++;
        // Counting past the rate makes the interval one frame longer: 6 gives every 7th frame.
        if (count > fireRate)
        {
            count = 0;
            // The tint moves only with an explosion, halfway to black at 3 s.
            target.TintForDestruction(Color.Lerp(target.BlinkColor, Color.Black, time / END_TIME));
            var random = Runtime.Random;
            var at = Transform.Position + new Vector3(random.Range(-posX, posX), random.Range(-posY, posY), 0f);
            InGameManager.Instance?.EffectManager?.Fx(EffectType.EnemyDestroy, at);
            AppManager.AudioManager?.SeAt(SeIndex.EnemyDestroy, at.X, isForceSeRokumen);
        }

        if (time > SINK_TIME)
        {
            var p = Transform.Position;
            // A fixed step per call, not scaled by DeltaTime.
            Transform.Position = new Vector3(p.X, p.Y - WorldSize.WorldHeight / 1000f, p.Z);
        }

        if (time <= END_TIME) return;
        Destroy();
        // Switching the boss off also clears the level.
        target.Disactive();
    }
}
