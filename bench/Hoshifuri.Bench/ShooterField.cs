using System.Numerics;
using Hoshifuri.Engine;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;

namespace Hoshifuri.Bench;

/// A field of moving bodies laid out the way the game uses them: one ship, player shots flying
/// up and coming back from the bottom through their pool, and the enemy side drifting down and
/// wrapping. Shots and the enemy side meet; so do the ship and the enemy side.
public sealed class ShooterField
{
    public const int SHIP = 1;
    public const int SHOTS = 2;
    public const int ENEMIES = 3;

    private readonly List<SceneObject> shots = [];
    private readonly List<SceneObject> enemySide = [];

    /// A field of 17 x 30 world units, or that times fieldScale on each side.
    public ShooterField(int count, float fieldScale = 1f, ulong seed = 1)
    {
        HalfWidth = 8.5f * fieldScale;
        HalfHeight = 15f * fieldScale;
        Runtime = new GameRuntime(contentDirectory: "no-content", seed: seed);
        Runtime.RegisterScene("Field", Build);
        ObjectCount = count;
        Runtime.LoadSceneNow("Field");
    }

    public GameRuntime Runtime { get; }
    public int ObjectCount { get; }
    public float HalfWidth { get; }
    public float HalfHeight { get; }

    /// Contacts told to the enemy side since the start.
    public long Hits { get; set; }

    public IReadOnlyList<SceneObject> Shots => shots;
    public IReadOnlyList<SceneObject> EnemySide => enemySide;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Step();
    }

    /// Shot and enemy-side pairs whose boxes overlap now, counted one by one (for the report only).
    public int OverlappingPairs()
    {
        var n = 0;
        for (var i = 0; i < enemySide.Count; i++)
        {
            var e = enemySide[i].GetComponent<BoxCollider>()!.Bounds;
            for (var j = 0; j < shots.Count; j++)
            {
                if (shots[j].ActiveInHierarchy && e.Overlaps(shots[j].GetComponent<BoxCollider>()!.Bounds)) n++;
            }
        }

        return n;
    }

    private void Build(Scene scene)
    {
        var physics = Runtime.Physics;
        physics.SetLayerCollision(SHIP, ENEMIES, true);
        physics.SetLayerCollision(SHOTS, ENEMIES, true);
        var random = Runtime.Random;

        scene.Add(Make("ship", SHIP, new Vector2(0f, -0.8f * HalfHeight), new Vector2(0.6f, 0.6f), Vector2.Zero));

        var shotCount = (int)(ObjectCount * 0.7f);
        for (var i = 0; i < shotCount; i++)
        {
            var at = new Vector2(random.Range(-HalfWidth, HalfWidth), random.Range(-HalfHeight, HalfHeight));
            var o = Make("shot", SHOTS, at, new Vector2(0.2f, 0.8f), new Vector2(0f, 40f));
            shots.Add(o);
            scene.Add(o);
        }

        // Half the enemy side are enemies, half their bullets: small, faster, drifting sideways.
        for (var i = 0; i < ObjectCount - 1 - shotCount; i++)
        {
            var at = new Vector2(random.Range(-HalfWidth, HalfWidth), random.Range(-HalfHeight, HalfHeight));
            var bullet = (i & 1) == 1;
            var velocity = bullet
                ? new Vector2(random.Range(-3f, 3f), -random.Range(4f, 8f))
                : new Vector2(random.Range(-1f, 1f), -random.Range(2f, 4f));
            var o = Make(bullet ? "enemy bullet" : "enemy", ENEMIES, at, bullet ? new Vector2(0.3f, 0.3f) : new Vector2(1.2f, 1.2f), velocity);
            o.Add(new HitCounter(this));
            enemySide.Add(o);
            scene.Add(o);
        }

        var keeper = new SceneObject("field");
        keeper.Add(new FieldKeeper(this));
        scene.Add(keeper);
    }

    private static SceneObject Make(string name, int layer, Vector2 at, Vector2 size, Vector2 velocity)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(at, 0f);
        o.Add(new Body { Velocity = velocity });
        o.Add(new BoxCollider { Size = size });
        o.Add(new Idle());
        return o;
    }
}
