using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Mathematics;
using Hoshifuri.Engine.Physics;

namespace Hoshifuri.Engine.Tests.Physics;

public class BroadphaseTests
{
    // layer, boxes: a ship, the two sides of a grid pair, a large and a small layer that meet
    // themselves, one that meets nothing
    private static readonly (int Layer, int Count)[] population = [(1, 3), (2, 250), (3, 120), (4, 80), (5, 40), (6, 6)];

    [Theory]
    [InlineData(1UL, 1.5f)]
    [InlineData(2UL, 0.5f)]
    [InlineData(3UL, 4f)]
    [InlineData(4UL, 1.5f)]
    public void The_grid_reports_exactly_the_overlaps_that_began_as_brute_force_finds_them(ulong seed, float cellSize)
    {
        var random = new RandomSource(seed);
        var runtime = new GameRuntime(contentDirectory: "x");
        runtime.RegisterScene("T", _ => { });
        var scene = runtime.LoadSceneNow("T");
        var physics = runtime.Physics;
        physics.CellSize = cellSize;
        physics.SetLayerCollision(1, 3, true);
        physics.SetLayerCollision(2, 3, true);
        physics.SetLayerCollision(4, 4, true);
        physics.SetLayerCollision(6, 6, true);

        var boxes = new List<Box>();
        var told = new List<(int Self, int Other)>();
        foreach (var (layer, count) in population)
        {
            for (var i = 0; i < count; i++)
            {
                var box = new Box(boxes.Count, new SceneObject($"box{boxes.Count}") { Layer = layer });
                box.Size = RandomSize(random);
                box.Object.Add(new BoxCollider { Size = box.Size });
                box.Object.Add(new PairRecorder(box.Id, told));
                box.Place(Snap(random.Range(-60f, 60f)), Snap(random.Range(-60f, 60f)));
                boxes.Add(box);
                scene.Add(box.Object);
            }
        }

        var before = new HashSet<(int, int)>();
        for (var step = 0; step < 6; step++)
        {
            // Move about a third of the boxes a little, so some pairs part, some stay, some begin;
            // switch some off, some back on, and reuse some in place the way a pool does.
            var renewed = new HashSet<int>();
            if (step > 0)
            {
                foreach (var box in boxes)
                {
                    if (random.Value < 0.33f) box.Place(box.X + Snap(random.Range(-3f, 3f)), box.Y + Snap(random.Range(-3f, 3f)));
                    var roll = random.Value;
                    if (roll < 0.05f) box.Object.SetActive(!box.Object.ActiveSelf);
                    else if (roll < 0.08f && box.Object.ActiveSelf) { box.Object.SetActive(false); box.Object.SetActive(true); }
                    else continue;
                    renewed.Add(box.Id);
                }
            }

            told.Clear();
            runtime.Step();
            var now = Overlapping(boxes, physics);
            before.RemoveWhere(p => renewed.Contains(p.Item1) || renewed.Contains(p.Item2));
            var begun = new HashSet<(int, int)>(now);
            begun.ExceptWith(before);

            var toldPairs = new HashSet<(int, int)>();
            foreach (var (self, other) in told) toldPairs.Add((Math.Min(self, other), Math.Max(self, other)));
            Assert.Equal(2 * toldPairs.Count, told.Count);
            Assert.Equal(told.Count, told.Distinct().Count());
            Assert.True(begun.SetEquals(toldPairs), $"step {step}: {begun.Count} pairs began, {toldPairs.Count} told; missing {string.Join(" ", begun.Except(toldPairs).Take(5))}, extra {string.Join(" ", toldPairs.Except(begun).Take(5))}");
            Assert.NotEmpty(begun);
            before = now;
        }
    }

    /// The reference: every pair of boxes on layers that meet, tested one by one.
    private static HashSet<(int, int)> Overlapping(List<Box> boxes, PhysicsWorld physics)
    {
        var pairs = new HashSet<(int, int)>();
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var a = boxes[i];
                var b = boxes[j];
                if (!a.Object.ActiveSelf || !b.Object.ActiveSelf) continue;
                if (!physics.LayersCollide(a.Object.Layer, b.Object.Layer)) continue;
                if (MathF.Abs(a.X - b.X) * 2f <= a.Size.X + b.Size.X && MathF.Abs(a.Y - b.Y) * 2f <= a.Size.Y + b.Size.Y) pairs.Add((a.Id, b.Id));
            }
        }

        return pairs;
    }

    // Mostly small, some spanning many cells, a few wider than the grid registers cell by cell.
    private static Vector2 RandomSize(RandomSource random)
    {
        var roll = random.Value;
        var (min, max) = roll < 0.7f ? (0.25f, 1.5f) : roll < 0.9f ? (2f, 20f) : roll < 0.98f ? (20f, 120f) : (150f, 250f);
        return new Vector2(Math.Max(0.25f, Snap(random.Range(min, max))), Math.Max(0.25f, Snap(random.Range(min, max))));
    }

    // Quarter units keep every edge exact in float, so boxes often touch edge to edge and on cell lines.
    private static float Snap(float v) => MathF.Round(v * 4f) / 4f;

    private sealed class Box(int id, SceneObject o)
    {
        public int Id { get; } = id;
        public SceneObject Object { get; } = o;
        public Vector2 Size { get; set; }
        public float X { get; private set; }
        public float Y { get; private set; }

        public void Place(float x, float y)
        {
            X = x;
            Y = y;
            Object.Transform.Position = new Vector3(x, y, 0f);
        }
    }

    private sealed class PairRecorder(int id, List<(int Self, int Other)> told) : Behaviour
    {
        public int Id { get; } = id;

        protected override void OnTriggerContact(BoxCollider other) => told.Add((Id, other.GetComponent<PairRecorder>()!.Id));
    }
}
