using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Weapons;

/// The homing shot: keeps its launch speed and bends a little toward the nearest enemy at each
/// correction, with one frame more between corrections each time, so it settles on a line.
/// Its picture mirrors itself every 21 frames and turns along its path.
public sealed class HomingBullet : Bullet
{
    public const float SCALE = 0.07f;

    /// Frames between picture flips, less one.
    public const int FLIP_AFTER = 20;

    /// Frames before the first correction.
    public const int FIRST_SEARCH = 10;

    public int searchFrame;
    public int searhStartTime = 5;
    public Enemy? target;
    public int count;
    public bool isRight;

    /// The transform of the picture; set in the template.
    public Transform? sprite;

    public override void Active()
    {
        base.Active();
        body.Velocity = Vector2.Zero;
        searchFrame = 0;
        searhStartTime = FIRST_SEARCH;
        target = null;
        if (sprite != null) sprite.LocalRotation = 0f; // launched straight up
    }

    protected override void OnFrame()
    {
        if (isStop) return;
        Flap();
        Face();

        searchFrame++;
        if (searchFrame < searhStartTime) return;
        searchFrame = 0;
        searhStartTime++;

        if (target == null || !target.IsActiveAndEnabled) target = Search();
        if (target == null) return;
        var to = target.Transform.Position - Transform.Position;
        var d = new Vector2(to.X, to.Y);
        if (d == Vector2.Zero) return;
        body.AddForce(Vector2.Normalize(d), ForceMode.Impulse);
    }

    private void Flap()
    {
        count++;
        if (count <= FLIP_AFTER) return;
        isRight = !isRight;
        if (sprite != null) sprite.LocalScale = new Vector3(isRight ? SCALE : -SCALE, SCALE, SCALE);
        count = 0;
    }

    // The picture points along the velocity; at rest (paused, or before the push lands) it keeps its heading.
    private void Face()
    {
        var v = body.Velocity;
        if (sprite == null || v == Vector2.Zero) return;
        sprite.Rotation = MathF.Atan2(v.Y, v.X) * (180f / MathF.PI) - 90f;
    }

    /// The nearest live enemy not below the ship and inside the field's width, if it is closer
    /// than the field is wide; on a tie the first found stays.
    private Enemy? Search()
    {
        var ship = InGameManager.Instance?.Player;
        var floor = ship != null ? ship.Transform.Position.Y : float.NegativeInfinity;
        var here = Transform.Position;
        var at = new Vector2(here.X, here.Y);
        var best = WorldSize.WorldWidth;
        Enemy? found = null;
        var enemies = Runtime.FindAllWithTag(GameConst.TAG_ENEMY);
        for (var i = 0; i < enemies.Count; i++)
        {
            var o = enemies[i];
            var enemy = o.GetComponent<Enemy>();
            if (enemy == null || !enemy.IsActiveAndEnabled) continue;
            var p = o.Transform.Position;
            if (p.Y < floor || p.X < WorldSize.LimitLX || p.X > WorldSize.LimitRX) continue;
            var distance = Vector2.Distance(at, new Vector2(p.X, p.Y));
            if (distance >= best) continue;
            best = distance;
            found = enemy;
        }

        return found;
    }
}
