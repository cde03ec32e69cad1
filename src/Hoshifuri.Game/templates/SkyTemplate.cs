using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Templates;

/// The night sky: a navy gradient and stars drifting down in three depths, the near ones larger,
/// brighter and faster, so the field seems to fly upwards.
public static class SkyTemplate
{
    public const int BACKDROP_ORDER = -100;

    public static SceneObject Create()
    {
        var root = new SceneObject("SkyParticle");
        root.Add(Stars(order: -80, rate: 6f, speed: 4.5f, size: 0.16f, alpha: 0.95f));
        root.Add(new SkyParticle());
        root.AddChild(new SceneObject("MidStars")).Add(Stars(order: -85, rate: 10f, speed: 2.4f, size: 0.1f, alpha: 0.7f));
        root.AddChild(new SceneObject("FarStars")).Add(Stars(order: -90, rate: 16f, speed: 1.1f, size: 0.06f, alpha: 0.45f));
        root.AddChild(new SceneObject("Backdrop")).Add(new SpriteRenderer("sky_gradient", BACKDROP_ORDER));
        return root;
    }

    private static ParticleEffect Stars(int order, float rate, float speed, float size, float alpha) => new()
    {
        Sprite = "fx_star",
        Order = order,
        Loop = true,
        Duration = 5f,
        EmissionRate = rate,
        MaxParticles = 400,
        Direction = -Vector2.UnitY,
        SpreadDegrees = 0f,
        SpeedMin = speed * 0.85f,
        SpeedMax = speed * 1.15f,
        // Long enough to cross the largest field (30 units) and some.
        LifetimeMin = 40f / speed,
        LifetimeMax = 40f / speed,
        SizeMin = size * 0.7f,
        SizeMax = size * 1.3f,
        ShapeScale = new Vector3(9f, 8f, 0f),
        ShapePosition = new Vector3(0f, 5.6f, 0f),
        Colors = [new Color(0.85f, 0.92f, 1f, alpha), new Color(1f, 1f, 1f, alpha), new Color(0.75f, 0.85f, 1f, alpha * 0.6f)],
        SpinMin = -20,
        SpinMax = 20,
    };
}
