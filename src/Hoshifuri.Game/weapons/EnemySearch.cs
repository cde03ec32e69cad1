using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Weapons;

/// Target choice over the active objects tagged "Enemy". Ties keep the first one found.
public static class EnemySearch
{
    /// The enemy nearest to from, among those at minY or higher; null when there is none.
    public static SceneObject? Nearest(IReadOnlyList<SceneObject> enemies, Vector3 from, float minY)
    {
        SceneObject? best = null;
        var bestDistance = 100000f;
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            var p = e.Transform.Position;
            if (p.Y < minY) continue;
            var d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(from.X, from.Y));
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = e;
        }

        return best;
    }

    /// The enemy farthest from from, among those at minY or higher and inside the field's width.
    public static SceneObject? Farthest(IReadOnlyList<SceneObject> enemies, Vector3 from, float minY)
    {
        SceneObject? best = null;
        var bestDistance = 0f;
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            var p = e.Transform.Position;
            if (p.Y < minY || p.X < WorldSize.LimitLX || p.X > WorldSize.LimitRX) continue;
            var d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(from.X, from.Y));
            if (d <= bestDistance) continue;
            bestDistance = d;
            best = e;
        }

        return best;
    }

    /// The line above which targets count: half the field's top edge above the weapon.
    public static float MinY(Vector3 weapon) => weapon.Y + 0.5f * WorldSize.LimitTY;
}
