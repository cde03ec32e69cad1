using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Game.Weapons.EnemyWeapons;

/// The charged beam: the plain beam with a burning head at its far end, which rides the tip
/// while the beam grows and shrinks with its width while it narrows.
public sealed class EnemyChargeLaserBullet : EnemyLaserBullet
{
    public Transform? topImag;

    /// The charged beam is told by its charge and its shout: no warning line.
    public override int WarnFrames => 0;

    public override void Scaling(float length, float fullLength, float widthRatio, bool growing)
    {
        base.Scaling(length, fullLength, widthRatio, growing);
        if (topImag == null) return;
        var s = 2f * widthRatio * widthScale;
        topImag.LocalScale = new Vector3(s, s, 0f);
        if (growing) topImag.LocalPosition = new Vector3(0f, length, 0f);
    }
}
