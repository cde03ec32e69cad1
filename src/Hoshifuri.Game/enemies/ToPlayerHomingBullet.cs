using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Game.Enemies;

/// The aimed shot that keeps homing: a new push towards the ship every third frame, and a
/// picture that flips side to side every 21 frames. Its counters carry over between releases.
public sealed class ToPlayerHomingBullet : ToPlayerBullet
{
    public const float SCALE = 0.2f;
    public const int PUSH_FRAMES = 3;
    public const int FLIP_FRAMES = 21;

    public int count;
    public int spriteCount;
    public bool isRight;

    /// The child that carries the picture.
    public SceneObject? sprite;

    protected override void OnFrame()
    {
        if (isStop) return;
        spriteCount++;
        if (spriteCount >= FLIP_FRAMES)
        {
            isRight = !isRight;
            if (sprite != null) sprite.Transform.LocalScale = new Vector3(isRight ? SCALE : -SCALE, -SCALE, SCALE);
            spriteCount = 0;
        }

        count++;
        if (count >= PUSH_FRAMES)
        {
            count = 0;
            Push(this, ShipPosition(Transform.Position), speed);
        }

        DisactiveIfOutOfArea();
    }
}
