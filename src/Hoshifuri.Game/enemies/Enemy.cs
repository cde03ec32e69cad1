using System.Collections;
using System.Numerics;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Enemies;

/// Every hostile thing on the field, shots included: hit points, the reaction to a player
/// bullet, destruction with its points, and removal below the bottom edge. Instances are pooled:
/// removal only switches the object off.
public class Enemy : StoppableBehaviourWithBody
{
    // The blink.
    protected override int RoutinesAtOnce => 1;

    public const int BLINK_FRAMES = 6;

    private static readonly Color blinkRed = new(1f, 0f, 0f);
    private static readonly Color blinkYellow = new(1f, 1f, 0f);

    public int hp;
    public int maxHp = 1;
    public SpriteRenderer? spriteRenderer;
    public bool isRedBlink = true;
    public bool isForceSeRokumen;

    // Made with the enemy, so that its first hit allocates nothing either.
    private readonly Blink blink;

    public Enemy() => blink = new Blink(this);

    public SpriteRenderer? SpriteRenderer => spriteRenderer;
    public Color BlinkColor => DataManager.ReduceFlashing ? Color.Lerp(Color.White, isRedBlink ? blinkRed : blinkYellow, REDUCED_BLINK) : isRedBlink ? blinkRed : blinkYellow;

    /// How much of the blink's colour shows with reduced flashing.
    public const float REDUCED_BLINK = 0.35f;

    /// False exactly when the instance is free for reuse.
    public bool IsActive => SceneObject.ActiveSelf;

    public void SetMaxHp(int value) => maxHp = value;

    public virtual void Active()
    {
        SceneObject.SetActive(true);
        hp = maxHp;
        if (spriteRenderer != null) ShowColor(Color.White);
    }

    /// Colours the enemy's picture (the blink, the reset to white); a boss of several parts
    /// colours them all.
    public virtual void ShowColor(Color color)
    {
        if (spriteRenderer != null) spriteRenderer.Color = color;
    }

    /// After a hit that left hit points: the blink.
    public virtual void Damaged()
    {
        if (spriteRenderer == null) return;
        ShowColor(BlinkColor);
        if (IsRoutineRunning(blink))
        {
            blink.Add(Clock.FrameCount + BLINK_FRAMES);
            return;
        }

        // A routine cut short by a switch-off leaves old moments behind.
        blink.Reset();
        blink.Add(Clock.FrameCount + BLINK_FRAMES);
        StartRoutine(blink);
    }

    /// After a hit that took the last hit points.
    public virtual void Destroyed()
    {
        InGameManager.Instance?.EffectManager?.Fx(EffectType.EnemyDestroy, Transform.Position, ExplosionSize);
        AppManager.AudioManager?.SeAt(SeIndex.EnemyDestroy, Transform.Position.X);
        SendExp();
        Disactive();
    }

    /// The box of the smallest enemy (a meteorite at its smallest): it and anything larger get
    /// the full explosion.
    public const float FULL_EXPLOSION_BOX = 0.6f;

    /// The smallest pop, for the smallest shot.
    public const float MIN_EXPLOSION_SIZE = 0.3f;

    /// Its explosion's size against an enemy's, from the longer side of its box on the field:
    /// a shot shot down makes a small pop, every enemy the full explosion.
    public float ExplosionSize
    {
        get
        {
            var box = SceneObject.GetComponent<BoxCollider>();
            if (box == null) return 1f;
            var scale = Transform.LossyScale;
            var side = MathF.Max(MathF.Abs(box.Size.X * scale.X), MathF.Abs(box.Size.Y * scale.Y));
            return Math.Clamp(side / FULL_EXPLOSION_BOX, MIN_EXPLOSION_SIZE, 1f);
        }
    }

    /// The kill is worth the maximum hit points, however hard the last hit was.
    public void SendExp()
    {
        DataManager.Exp += maxHp;
        var manager = InGameManager.Instance;
        if (InGameManager.isMugenMode && manager?.LevelManager is { } levels) levels.mugenPt.Value += maxHp;
        manager?.UpdateScore();
    }

    public virtual void Disactive() => SceneObject.SetActive(false);

    /// The run's level manager, for the kill counters and the spawners' shot pools.
    protected static LevelManager? Levels => InGameManager.Instance?.LevelManager;

    /// True while the enemy only shows where it will strike (a beam's warning line).
    public virtual bool IsHarmless => false;

    /// The contact handling; a boss part relays its own contacts here.
    public void RecieveCollider(BoxCollider collider)
    {
        // A warning of what is coming touches nothing: the ship and the shots pass through.
        if (IsHarmless) return;
        var other = collider.SceneObject;
        if (other.CompareTag(GameConst.TAG_PLAYER))
        {
            // A touch outside Play (the entry, a clear, the game over) does nothing at all.
            var manager = InGameManager.Instance;
            if (manager == null || manager.status != InGameManager.Status.Play) return;
            if (AppManager.IsInvincible) Log.Info("Hit Player");
            else
            {
                Log.Info($"the ship is hit by {Name}");
                manager.UpdateStatus(InGameManager.Status.HitPlayer);
            }

            return;
        }

        if (hp < 0) return;
        var bullet = other.GetComponent<Bullet>();
        if (bullet == null) return;

        // Only the hit points actually taken count towards the weapon's damage.
        bullet.weapon?.CountDamage(Math.Min(bullet.Damage, hp));
        hp -= bullet.Damage;
        var at = Transform.Position;
        var spark = collider.ClosestPoint(new Vector2(at.X, at.Y));
        InGameManager.Instance?.EffectManager?.Fx(EffectType.HitBullet, new Vector3(spark, 0f));
        AppManager.AudioManager?.SeAt(SeIndex.HitBullet, Transform.Position.X, isForceSeRokumen);
        if (!bullet.IsPenetration) bullet.Disactive();
        if (hp <= 0) Destroyed();
        else Damaged();
    }

    /// Only the bottom edge removes an enemy; one that drifts out sideways or upwards stays.
    public void DisactiveIfOutOfArea()
    {
        if (Transform.Position.Y < WorldSize.LimitBY) Disactive();
    }

    protected override void OnCreate() => body = SceneObject.GetComponent<Body>()!;

    // Does not look at the pause flag: nothing moves while paused, so nothing crosses the edge.
    protected override void OnFrame() => DisactiveIfOutOfArea();

    protected override void OnTriggerContact(BoxCollider other) => RecieveCollider(other);

    /// The blink's routine. Every hit turns the sprite white again six frames later, each on
    /// its own schedule, so overlapping blinks are not cancelled; one routine per enemy keeps
    /// those moments (at most one per frame of the next six), so hits allocate nothing.
    private sealed class Blink(Enemy owner) : IEnumerator
    {
        private const int SLOTS = BLINK_FRAMES + 2;

        private readonly bool[] whiteAt = new bool[SLOTS];
        private int pending;

        public object? Current => null;

        public void Add(long frame)
        {
            ref var slot = ref whiteAt[frame % SLOTS];
            if (slot) return;
            slot = true;
            pending++;
        }

        public bool MoveNext()
        {
            ref var slot = ref whiteAt[owner.Clock.FrameCount % SLOTS];
            if (slot)
            {
                slot = false;
                pending--;
                if (owner.spriteRenderer != null) owner.ShowColor(Color.White);
            }

            return pending > 0;
        }

        public void Reset()
        {
            Array.Clear(whiteAt);
            pending = 0;
        }
    }
}
