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
    // The beam's grow, hold and shrink.
    protected override int RoutinesAtOnce => 1;

    /// Frames of the grow and of the shrink, each run from 0 to STEPS inclusive.
    public const int STEPS = 10;

    /// The beam image is this high at scale 1, in world units.
    public const float IMAGE_HEIGHT = 0.2f;

    public SceneObject? laserImg;

    /// End pieces that fade the beam out over its muzzle and its tip (the stretched picture
    /// itself ends in a hard edge): cross-sections of the beam that thin to nothing, scaled
    /// across like the beam's picture. Either may be left out.
    public SceneObject? muzzleImg;
    public SceneObject? tipImg;

    /// The beam picture's width at scale 1, in world units.
    public float imageWidth = 0.28f;

    // An end piece fades over a tenth of its length scale, in world units.
    private const float END_FADE_SCALE = 10f;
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
        StretchImage(laserImg, damageScale, ImageLengthScale * i / STEPS);
        SetEnds(damageScale, length);
    }

    /// Shrink step j of STEPS. The collider narrows from its base width, not from the beam's.
    protected virtual void Shrink(int j)
    {
        var k = 1f - (float)j / STEPS;
        SetBox(new Vector2(0.2f * k, Length), box?.Offset ?? Vector2.Zero);
        StretchImage(laserImg, k * damageScale, ImageLengthScale);
        SetEnds(k * damageScale, Length);
    }

    protected virtual void End()
    {
        Disactive();
        SetBox(new Vector2(0.2f, 0.2f), box?.Offset ?? Vector2.Zero);
        if (laserImg != null) laserImg.Transform.LocalScale = Vector3.One;
        SetEnds(0f, 0f);

        enumerator = null;
    }

    /// Sizes both end pieces to the beam picture's width scale and puts the tip's at length. An
    /// end fades over a third of the beam's width, but never less than 0.8 units.
    protected void SetEnds(float widthScale, float length)
    {
        var fade = MathF.Max(0.8f, widthScale * imageWidth / 3f);
        var scale = widthScale > 0f ? new Vector3(widthScale, fade * END_FADE_SCALE, 1f) : Vector3.Zero;
        if (muzzleImg != null) muzzleImg.Transform.LocalScale = scale;
        if (tipImg == null) return;
        tipImg.Transform.LocalScale = scale;
        tipImg.Transform.LocalPosition = new Vector3(0f, length, 0f);
    }

    protected void SetBox(Vector2 size, Vector2 offset)
    {
        if (box == null) return;
        box.Size = size;
        box.Offset = offset;
    }

    /// Stretches a beam picture up from the muzzle: its pivot is at its bottom edge, on the
    /// beam's own position, so scaling it lengthens it upward only.
    protected static void StretchImage(SceneObject? image, float widthScale, float lengthScale)
    {
        if (image == null) return;
        image.Transform.LocalScale = new Vector3(widthScale, lengthScale, 1f);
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

        public BeamRoutine Begin()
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
