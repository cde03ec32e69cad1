using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.Physics;

/// Integrates bodies and finds trigger contacts between the layer pairs that are switched on.
/// The larger side of each pair goes into a grid and the smaller side queries it, so the cost
/// follows the objects on screen, not their square.
public sealed class PhysicsWorld
{
    public const int LAYERS = 32;
    private const int BRUTE_FORCE_LIMIT = 8;

    private readonly List<Body> bodies = [];
    private readonly List<BoxCollider>[] layers = new List<BoxCollider>[LAYERS];
    private readonly uint[] masks = new uint[LAYERS];
    private readonly SpatialGrid[] grids = new SpatialGrid[LAYERS];
    private readonly int[] gridBuiltStep = new int[LAYERS];
    private readonly List<int> candidates = [];
    private readonly List<Contact> begun = [];
    private int[] stamps = new int[256];
    private HashSet<long> touching = [];
    private HashSet<long> touchingBefore = [];
    private int stamp;
    private int step;
    private int nextSerial;

    public PhysicsWorld()
    {
        for (var i = 0; i < LAYERS; i++) layers[i] = [];
    }

    internal readonly record struct Contact(BoxCollider A, int SerialA, BoxCollider B, int SerialB)
    {
        /// Both colliders are still in the life in which they met.
        public bool StillValid => A.IsLive && B.IsLive && A.serial == SerialA && B.serial == SerialB;
    }

    public int BodyCount => bodies.Count;

    public int ColliderCount(int layer) => layers[layer].Count;

    /// Grid cell size in world units; about the size of the larger things on screen.
    public float CellSize { get; set; } = 1.5f;

    /// Switches contacts between two layers on or off (both directions).
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (collide) { masks[a] |= 1u << b; masks[b] |= 1u << a; }
        else { masks[a] &= ~(1u << b); masks[b] &= ~(1u << a); }
    }

    public bool LayersCollide(int a, int b) => (masks[a] & (1u << b)) != 0;

    internal void Register(Body body)
    {
        if (body.slot >= 0) return;
        body.slot = bodies.Count;
        bodies.Add(body);
    }

    internal void Unregister(Body body)
    {
        var s = body.slot;
        if (s < 0) return;
        var last = bodies[^1];
        bodies[s] = last;
        last.slot = s;
        bodies.RemoveAt(bodies.Count - 1);
        body.slot = -1;
    }

    internal void Register(BoxCollider c)
    {
        if (c.slot >= 0) return;
        // A fresh serial per life: a pooled bullet that comes back is a new contact partner.
        c.serial = ++nextSerial;
        c.layer = Math.Clamp(c.SceneObject.Layer, 0, LAYERS - 1);
        var list = layers[c.layer];
        c.slot = list.Count;
        list.Add(c);
    }

    internal void Unregister(BoxCollider c)
    {
        var s = c.slot;
        if (s < 0) return;
        var list = layers[c.layer];
        var last = list[^1];
        list[s] = last;
        last.slot = s;
        list.RemoveAt(list.Count - 1);
        c.slot = -1;
    }

    /// Integrates every live body; then finds the contacts that began in this step and returns
    /// them in the order found (the runtime tells the behaviours).
    internal List<Contact> Step(float dt)
    {
        step++;
        for (var i = 0; i < bodies.Count; i++) bodies[i].Integrate(dt);

        FollowLayerChanges();
        (touchingBefore, touching) = (touching, touchingBefore);
        touching.Clear();
        begun.Clear();

        for (var a = 0; a < LAYERS; a++)
        {
            if (masks[a] == 0 || layers[a].Count == 0) continue;
            for (var i = 0; i < layers[a].Count; i++) layers[a][i].UpdateWorldShape();
        }

        for (var a = 0; a < LAYERS; a++)
        {
            if (masks[a] == 0 || layers[a].Count == 0) continue;
            for (var b = a; b < LAYERS; b++)
            {
                if ((masks[a] & (1u << b)) == 0 || layers[b].Count == 0) continue;
                TestPair(a, b);
            }
        }

        return begun;
    }

    private void TestPair(int la, int lb)
    {
        var a = layers[la];
        var b = layers[lb];
        if (a.Count <= BRUTE_FORCE_LIMIT && b.Count <= BRUTE_FORCE_LIMIT)
        {
            for (var i = 0; i < a.Count; i++)
            {
                for (var j = la == lb ? i + 1 : 0; j < b.Count; j++) Consider(a[i], b[j]);
            }

            return;
        }

        // Grid the larger side, query with the smaller.
        var gridLayer = b.Count >= a.Count ? lb : la;
        var queryLayer = gridLayer == lb ? la : lb;
        var grid = GridOf(gridLayer);
        var gridList = layers[gridLayer];
        var queries = layers[queryLayer];
        if (stamps.Length < gridList.Count) stamps = new int[Math.Max(gridList.Count, stamps.Length * 2)];
        for (var i = 0; i < queries.Count; i++)
        {
            var q = queries[i];
            grid.Query(q.bounds, ++stamp, stamps, candidates);
            for (var k = 0; k < candidates.Count; k++)
            {
                var j = candidates[k];
                // Within one layer each pair is seen from both ends; keep one.
                if (la == lb && j <= i) continue;
                Consider(q, gridList[j]);
            }
        }
    }

    private SpatialGrid GridOf(int layer)
    {
        var grid = grids[layer] ??= new SpatialGrid();
        if (gridBuiltStep[layer] == step) return grid;
        gridBuiltStep[layer] = step;
        grid.CellSize = CellSize;
        grid.Clear();
        var list = layers[layer];
        for (var i = 0; i < list.Count; i++) grid.Insert(i, list[i].bounds);
        return grid;
    }

    private void Consider(BoxCollider a, BoxCollider b)
    {
        if (!a.bounds.Overlaps(b.bounds) || !BoxCollider.Touch(a, b)) return;
        var key = a.serial < b.serial ? ((long)a.serial << 32) | (uint)b.serial : ((long)b.serial << 32) | (uint)a.serial;
        touching.Add(key);
        if (!touchingBefore.Contains(key)) begun.Add(new Contact(a, a.serial, b, b.serial));
    }

    private void FollowLayerChanges()
    {
        for (var l = 0; l < LAYERS; l++)
        {
            var list = layers[l];
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var c = list[i];
                if (c.SceneObject.Layer == l) continue;
                Unregister(c);
                Register(c);
            }
        }
    }
}
