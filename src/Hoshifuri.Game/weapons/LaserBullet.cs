using System.Collections;
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Weapons;

/// A vertical beam that grows up the field in ten frames, holds, and narrows away again. It
/// hangs from whatever it was parented to (a child unit, the charge laser) and rides along.
public class LaserBullet : Bullet
{
    /// Frames of the grow and of the shrink, each run from 0 to STEPS inclusive.
    public const int STEPS = 10;

    /// The beam image is this high at scale 1, in world units.
    public const float IMAGE_HEIGHT = 0.2f;

    public SceneObject? laserImg;
    public BoxCollider? box;
    public IEnumerator? enumerator;
    public int shotFrame = 20;
    public int baseDamage;
    public float damageScale = 1f;

    // One routine per beam, reused by every shot, so firing allocates nothing.
    private readonly BeamRoutine routine;

    public LaserBullet() => routine = new BeamRoutine(this);

    /// Pausing holds the beam where it is in its life; resuming goes on from there.
    public override void SetStop(bool boo)
    {
        base.SetStop(boo);
        if (enumerator == null) return;
        if (boo) StopRoutine(enumerator);
        else StartRoutine(enumerator);
    }

    public override void SetDamage(int value)
    {
        baseDamage = value;
        damage = value;
    }

    /// ratio scales the damage; the beam's width factor is ratio × widthRatio.
    public void SetDamageScale(float ratio, float widthRatio)
    {
        damageScale = ratio * widthRatio;
        damage = (int)MathF.Ceiling(baseDamage * ratio);
    }

    public void Shot()
    {
        Active();
        StopAllRoutines();
        box = SceneObject.GetComponent<BoxCollider>();
        enumerator = Scaling();
        StartRoutine(enumerator);
    }

    /// The beam's routine, restarted from its first step.
    public virtual IEnumerator Scaling() => routine.Begin();

    /// Beam length at full, and the image's length scale for it.
    protected static float Length => WorldSize.WorldHeight * 0.85f;

    protected static float ImageLengthScale => Length / IMAGE_HEIGHT;

    /// Grow step i of STEPS.
    protected virtual void Grow(int i)
    {
        var length = Length * i / STEPS;
        SetBox(new Vector2(damageScale * 0.2f, length), new Vector2(0f, length * 0.5f));
        StretchImage(laserImg, damageScale, ImageLengthScale * i / STEPS, length);
    }

    /// Shrink step j of STEPS. The collider narrows from its base width, not from the beam's.
    protected virtual void Shrink(int j)
    {
        var k = 1f - (float)j / STEPS;
        SetBox(new Vector2(0.2f * k, Length), box?.Offset ?? Vector2.Zero);
        StretchImage(laserImg, k * damageScale, ImageLengthScale, Length);
    }

    protected virtual void End()
    {
        Disactive();
        SetBox(new Vector2(0.2f, 0.2f), box?.Offset ?? Vector2.Zero);
        if (laserImg != null)
        {
            laserImg.Transform.LocalScale = Vector3.One;
            laserImg.Transform.LocalPosition = Vector3.Zero;
        }

        enumerator = null;
    }

    protected void SetBox(Vector2 size, Vector2 offset)
    {
        if (box == null) return;
        box.Size = size;
        box.Offset = offset;
    }

    /// Stretches a beam picture up from the muzzle. Sprites are drawn centred on their object,
    /// so the picture sits half its length above the muzzle.
    protected static void StretchImage(SceneObject? image, float widthScale, float lengthScale, float length)
    {
        if (image == null) return;
        image.Transform.LocalScale = new Vector3(widthScale, lengthScale, 1f);
        image.Transform.LocalPosition = new Vector3(0f, length * 0.5f, 0f);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        box = SceneObject.GetComponent<BoxCollider>();
    }

    // Rides on its parent instead of the out-of-area rule: a beam never leaves the field.
    protected override void OnPhysicsStep()
    {
        var parent = Transform.Parent;
        if (parent != null && SceneObject.ActiveSelf) Transform.Position = parent.Position;
    }

    /// Grow (STEPS + 1 frames), hold (shotFrame frames), shrink (STEPS + 1 frames), end.
    private sealed class BeamRoutine(LaserBullet beam) : IEnumerator
    {
        private int step;

        public object? Current => null;

        public IEnumerator Begin()
        {
            step = 0;
            return this;
        }

        public bool MoveNext()
        {
            var s = step++;
            if (s <= STEPS)
            {
                beam.Grow(s);
                return true;
            }

            s -= STEPS + 1;
            if (s < beam.shotFrame) return true;
            s -= beam.shotFrame;
            if (s <= STEPS)
            {
                beam.Shrink(s);
                return true;
            }

            beam.End();
            return false;
        }

        public void Reset() => step = 0;
    }
}
