using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Game.Weapons;

/// The charge laser's beam: like the child lasers' but widening as it grows, with a glowing
/// head riding its tip.
public sealed class ChargeLaserBullet : LaserBullet
{
    public SceneObject? topLaser;

    /// The beam's bright core, as long as the beam and a third of its width.
    public SceneObject? coreImg;

    public const float CORE_WIDTH = 0.35f;

    // Collider width at full, and the beam image's width scale.
    private float FullWidth => damageScale * 0.2f;
    private float ImageWidth => damageScale * 0.5f;

    protected override void Grow(int i)
    {
        var t = (float)i / STEPS;
        var w = FullWidth * t;
        var length = Length * t;
        SetBox(new Vector2(w, length), new Vector2(0f, length * 0.5f));
        if (topLaser != null)
        {
            topLaser.Transform.LocalScale = new Vector3(w, w, w);
            topLaser.Transform.LocalPosition = new Vector3(0f, length, 0f);
        }

        StretchImage(laserImg, ImageWidth, ImageLengthScale * t);
        StretchImage(coreImg, ImageWidth * CORE_WIDTH, ImageLengthScale * t);
        SetEnds(ImageWidth, length);
    }

    protected override void Shrink(int j)
    {
        var k = 1f - (float)j / STEPS;
        var w = FullWidth * k;
        SetBox(new Vector2(w, Length), box?.Offset ?? Vector2.Zero);
        if (topLaser != null) topLaser.Transform.LocalScale = new Vector3(w, w, w);
        StretchImage(laserImg, k * ImageWidth, ImageLengthScale);
        StretchImage(coreImg, k * ImageWidth * CORE_WIDTH, ImageLengthScale);
        SetEnds(k * ImageWidth, Length);
    }

    protected override void End()
    {
        base.End();
        if (topLaser != null) topLaser.Transform.LocalScale = Vector3.Zero;
        if (coreImg != null) coreImg.Transform.LocalScale = Vector3.Zero;
    }
}
