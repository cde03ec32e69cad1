namespace Hoshifuri.Engine.Physics;

/// Integrates bodies and finds trigger contacts between the layer pairs that are switched on.
/// The larger side of each pair goes into a grid and the smaller side queries it, so the cost
/// follows the objects on screen, not their square; a side of a few (the ship) is simply tested
/// against each of the other.
public sealed class PhysicsWorld
{
    public const int LAYERS = 32;

    // A side this small is tested against the other one by one: cheaper than any grid.
    private const int SCAN_LIMIT = 4;
    private const int SCAN_PAIRS = 64;

    private readonly List<Body> bodies = [];
    private readonly ColliderLayer[] layers = new ColliderLayer[LAYERS];
    private readonly uint[] masks = new uint[LAYERS];
    private readonly uint[] masksBefore = new uint[LAYERS];
    private readonly SpatialGrid[] grids = new SpatialGrid[LAYERS];
    private readonly int[] gridBuiltStep = new int[LAYERS];
    private readonly List<Contact> begun = [];
    private int[] candidates = new int[256];
    private int step;
    private int nextSerial;

    public PhysicsWorld()
    {
        for (var i = 0; i < LAYERS; i++) layers[i] = new ColliderLayer();
    }

    internal readonly record struct Contact(BoxCollider A, int SerialA, BoxCollider B, int SerialB)
    {
        /// Both colliders are still in the life in which they met.
        public bool StillValid => A.IsLive && B.IsLive && A.serial == SerialA && B.serial == SerialB;
    }

    public int BodyCount => bodies.Count;

    public int ColliderCount(int layer) => layers[layer].Count;

    /// Colliders a layer has room for before it grows (grown pools reserve room for all of theirs).
    public int ColliderRoom(int layer) => layers[layer].Room;

    /// The live colliders of a layer by index, below ColliderCount; the order changes as they come and go.
    public BoxCollider Collider(int layer, int index) => layers[layer][index];

    /// Grid cell size in world units; about the size of the larger things on screen.
    public float CellSize { get; set; } = 1.5f;

    /// Switches contacts between two layers on or off (both directions).
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (collide) { masks[a] |= 1u << b; masks[b] |= 1u << a; }
        else { masks[a] &= ~(1u << b); masks[b] &= ~(1u << a); }
    }

    public bool LayersCollide(int a, int b) => (masks[a] & (1u << b)) != 0;

    /// Room for this many more bodies, and colliders on a layer (reservations add up).
    internal void Reserve(int moreBodies, int layer, int moreColliders)
    {
        bodies.Capacity += moreBodies;
        if (moreColliders <= 0) return;
        var l = Math.Clamp(layer, 0, LAYERS - 1);
        layers[l].Reserve(moreColliders);
        (grids[l] ??= new SpatialGrid()).Reserve(moreColliders);
        begun.Capacity += moreColliders;
        if (candidates.Length < moreColliders) Array.Resize(ref candidates, moreColliders);
    }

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
        layers[c.layer].Add(c);
    }

    internal void Unregister(BoxCollider c)
    {
        if (c.slot < 0) return;
        layers[c.layer].Remove(c);
    }

    /// Integrates every live body; then finds the contacts that began in this step and returns
    /// them in the order found (the runtime tells the behaviours).
    internal List<Contact> Step(float dt)
    {
        step++;
        for (var i = 0; i < bodies.Count; i++) bodies[i].Integrate(dt);

        FollowLayerChanges();
        begun.Clear();

        for (var a = 0; a < LAYERS; a++)
        {
            if (masks[a] != 0 && layers[a].Count != 0) layers[a].Capture(step);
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

        Array.Copy(masks, masksBefore, LAYERS);
        return begun;
    }

    /// Tests one pair of layers; the side of the lower layer is always A, so who hears first
    /// does not depend on which side was gridded.
    private void TestPair(int la, int lb)
    {
        var a = layers[la];
        var b = layers[lb];
        var wasOn = (masksBefore[la] & (1u << lb)) != 0;
        if (Math.Min(a.Count, b.Count) <= SCAN_LIMIT || a.Count * b.Count <= SCAN_PAIRS)
        {
            Scan(a, b, la == lb, wasOn);
            return;
        }

        // Grid the larger side, query with the smaller.
        var gridded = b.Count >= a.Count ? b : a;
        var querying = gridded == b ? a : b;
        var grid = GridOf(gridded == b ? lb : la);
        var shapes = querying.Shapes;
        for (var i = 0; i < querying.Count; i++)
        {
            var found = grid.Query(shapes[i].Bounds, ref candidates);
            for (var k = 0; k < found; k++)
            {
                var j = candidates[k];
                // Within one layer each pair is seen from both ends; keep one.
                if (la == lb && j <= i) continue;
                if (querying == a) Meet(a, i, b, j, wasOn);
                else Meet(a, j, b, i, wasOn);
            }
        }
    }

    private void Scan(ColliderLayer a, ColliderLayer b, bool sameLayer, bool wasOn)
    {
        var shapesA = a.Shapes;
        var shapesB = b.Shapes;
        for (var i = 0; i < a.Count; i++)
        {
            var box = shapesA[i].Bounds;
            for (var j = sameLayer ? i + 1 : 0; j < b.Count; j++)
            {
                if (box.Overlaps(shapesB[j].Bounds)) Meet(a, i, b, j, wasOn);
            }
        }
    }

    private SpatialGrid GridOf(int layer)
    {
        var grid = grids[layer] ??= new SpatialGrid();
        if (gridBuiltStep[layer] == step) return grid;
        gridBuiltStep[layer] = step;
        grid.Build(layers[layer].Shapes, layers[layer].Count, CellSize);
        return grid;
    }

    /// Two slots whose bounds overlap: a contact begins if they touch now and did not before.
    private void Meet(ColliderLayer a, int i, ColliderLayer b, int j, bool wasOn)
    {
        if (!BoxShape.Touch(a.Shapes[i], b.Shapes[j])) return;
        if (wasOn && a.TouchedBefore(i, b, j, step)) return;
        var ca = a[i];
        var cb = b[j];
        begun.Add(new Contact(ca, ca.serial, cb, cb.serial));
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
