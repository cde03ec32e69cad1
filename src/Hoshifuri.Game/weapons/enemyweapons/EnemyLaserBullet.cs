using System.Collections;
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Weapons.EnemyWeapons;

/// A vertical beam that hangs from its weapon. It first shows where it will strike: a thin
/// flickering line down to the bottom edge for WARN_FRAMES that touches nothing, so a player
/// can step aside; then it grows to the bottom edge in ten frames, holds for twenty and narrows
/// away in ten. Player bullets stop in it, but it neither blinks nor breaks.
public class EnemyLaserBullet : Enemy
{
    public const int STEPS = 10;
    public const int HOLD_FRAMES = 20;

    /// The warning line's time: 0.4 s, more than a person's reaction and a step aside.
    public const int WARN_FRAMES = 24;

    // The warning line's width, as a share of the beam's, and its brightest alpha.
    private const float WARN_WIDTH = 0.3f;
    private const float WARN_ALPHA = 0.55f;

    /// The beam picture's height at scale 1, in world units.
    public const float IMAGE_HEIGHT = 0.2f;

    public SceneObject? laserImg;
    public BoxCollider? box;
    public IEnumerator? enumerator;
    public float widthScale = 1f;
    public SceneObject? weapon;

    private readonly Beam beam;
    private bool warning;

    /// Frames of warning before the beam grows; a charged beam has its own charge to tell it.
    public virtual int WarnFrames => WARN_FRAMES;

    public bool IsWarning => warning && IsActive;

    public override bool IsHarmless => IsWarning;

    public EnemyLaserBullet() => beam = new Beam(this);

    public override void SetStop(bool boo)
    {
        base.SetStop(boo);
        if (enumerator == null) return;
        if (boo) StopRoutine(enumerator);
        else StartRoutine(enumerator);
    }

    public override void Active()
    {
        base.Active();
        Transform.LocalScale = new Vector3(1f, -1f, 1f);
        box = SceneObject.GetComponent<BoxCollider>();
        enumerator = beam.Restart();
        StartRoutine(enumerator);
    }

    public override void Damaged() { }

    public override void Destroyed() { }

    public override void Disactive()
    {
        base.Disactive();
        StopRoutine(enumerator);
    }

    /// One step of the beam's growth or narrowing; the charged beam also moves its end picture.
    public virtual void Scaling(float length, float fullLength, float widthRatio, bool growing)
    {
        var w = widthScale * IMAGE_HEIGHT;
        if (box != null)
        {
            box.Size = growing ? new Vector2(w, length) : new Vector2(w * widthRatio, fullLength);
            if (growing) box.Offset = new Vector2(0f, length * 0.5f);
        }

        // The picture is centred on its object: sit it halfway down the beam and stretch it.
        var shown = growing ? length : fullLength;
        if (laserImg == null) return;
        laserImg.Transform.LocalPosition = new Vector3(0f, shown * 0.5f, 0f);
        laserImg.Transform.LocalScale = new Vector3(widthRatio * widthScale, shown / IMAGE_HEIGHT, 1f);
    }

    /// One frame of the warning: the line at its full length, its box as wide as the beam will
    /// be (so whatever reads the field sees what is coming), flickering faster as it nears.
    public void Warn(float fullLength, int frame)
    {
        warning = true;
        var w = widthScale * IMAGE_HEIGHT;
        if (box != null)
        {
            box.Size = new Vector2(w, fullLength);
            box.Offset = new Vector2(0f, fullLength * 0.5f);
        }

        if (laserImg != null)
        {
            laserImg.Transform.LocalPosition = new Vector3(0f, fullLength * 0.5f, 0f);
            laserImg.Transform.LocalScale = new Vector3(WARN_WIDTH * widthScale, fullLength / IMAGE_HEIGHT, 1f);
        }

        if (spriteRenderer is { } picture) picture.Color = Color.White.WithAlpha(WARN_ALPHA * ((frame / 3) % 2 == 0 ? 1f : 0.45f));
    }

    /// The warning is over: the beam strikes.
    public void EndWarning()
    {
        warning = false;
        if (spriteRenderer is { } picture) picture.Color = Color.White;
    }

    /// Back to the resting shape, for the next shot from the pool.
    public virtual void ResetShape()
    {
        EndWarning();
        if (box != null) box.Size = new Vector2(0.2f, 0.2f);
        if (laserImg == null) return;
        laserImg.Transform.LocalScale = Vector3.One;
        laserImg.Transform.LocalPosition = Vector3.Zero;
    }

    // Follows the weapon, so the beam stays under the boss; a beam reaches the bottom edge by
    // design, so the bottom-edge rule does not apply.
    protected override void OnFrame()
    {
        if (weapon != null) Transform.Position = weapon.Transform.Position;
    }

    /// The beam routine, counted in frames: the warning's steps, then 11 steps of growth, 20 of
    /// holding, 11 of narrowing, and the switch-off on the 43rd. Paused, it resumes at the step
    /// where it stood.
    private sealed class Beam(EnemyLaserBullet owner) : IEnumerator
    {
        private int step;
        private float length;

        public object? Current => null;

        public Beam Restart()
        {
            step = 0;
            return this;
        }

        public bool MoveNext()
        {
            var warn = owner.WarnFrames;
            var all = step++;
            if (all < warn)
            {
                // The line follows the weapon down to the bottom edge while it warns.
                var at = owner.weapon?.Transform.Position.Y ?? owner.Transform.Position.Y;
                owner.Warn(at + WorldSize.WorldHeight * 0.5f, all);
                return true;
            }

            var s = all - warn;
            if (s == 0)
            {
                owner.EndWarning();
                var y = owner.weapon?.Transform.Position.Y ?? owner.Transform.Position.Y;
                length = y + WorldSize.WorldHeight * 0.5f;
            }

            if (s <= STEPS)
            {
                owner.Scaling(length * s / STEPS, length, 1f, true);
                return true;
            }

            if (s <= STEPS + HOLD_FRAMES) return true;
            var j = s - (STEPS + HOLD_FRAMES + 1);
            if (j <= STEPS)
            {
                owner.Scaling(length, length, 1f - (float)j / STEPS, false);
                return true;
            }

            owner.Disactive();
            owner.ResetShape();
            owner.enumerator = null;
            return false;
        }

        public void Reset() => Restart();
    }
}
