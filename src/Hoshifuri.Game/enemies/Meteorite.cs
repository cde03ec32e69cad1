using System.Numerics;
using Hoshifuri.Game.App;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Enemies;

/// Falls straight down from a random column at the top edge, spinning.
public sealed class Meteorite : Enemy
{
    public float fallSpeed = -3f;

    /// Degrees per frame; the spawner draws it for each release.
    public float rotateR;

    public override void Active()
    {
        base.Active();
        var x = Runtime.Random.Range(0.9f * WorldSize.LimitLX, 0.9f * WorldSize.LimitRX);
        Transform.Position = new Vector3(x, WorldSize.LimitTY, 0f);
        body.Velocity = new Vector2(0f, fallSpeed);
    }

    public override void Destroyed()
    {
        AnalyticsManager.Log("Meteorite");
        if (Levels is { } levels) levels.destroyMeteorite++;
        base.Destroyed();
    }

    // The spin goes on during a pause: only the rock turns, nothing moves.
    protected override void OnFrame()
    {
        Transform.LocalRotation += rotateR;
        DisactiveIfOutOfArea();
    }
}
