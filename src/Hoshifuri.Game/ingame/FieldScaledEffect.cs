using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;

namespace Hoshifuri.Game.InGame;

/// Keeps an effect the same size on screen however far the camera has zoomed out: each time the
/// effect starts, the sizes, speeds and spread of its particles (on this object and below) are
/// its designed values times the view's height over the first stage's. The last stage's field
/// is three times the first, so its sparks and debris are drawn three times as large in world
/// units and still read. Size scales it further to what it shows: a shot shot down makes a small
/// pop, its layers smaller, tighter and with fewer particles than an enemy's explosion.
public sealed class FieldScaledEffect : Behaviour
{
    /// The first stage's view: half the visible height in world units.
    public const float BASE_VIEW_SIZE = 5f;

    private ParticleEffect[] effects = [];
    private Designed[] designed = [];
    private float applied = 1f;
    private float appliedSize = 1f;
    private bool prepared;

    /// The size of what this showing stands for, against the design (1: as designed). Set
    /// before the effect is switched on; it holds until set again.
    public float Size { get; set; } = 1f;

    /// The scale in force for the current view (1 on the first stage's field or without a camera).
    public static float ScaleFor(Camera? camera) =>
        camera == null || !(camera.OrthographicSize > BASE_VIEW_SIZE) ? 1f : camera.OrthographicSize / BASE_VIEW_SIZE;

    public float AppliedScale => applied;

    protected override void OnCreate() => Prepare();

    /// Finds the particle effects and keeps their designed values, once. A pool calls it as it
    /// builds a clone (switched off, so the creation hook would wait for the first showing).
    public void Prepare()
    {
        if (prepared) return;
        prepared = true;
        var found = new List<ParticleEffect>();
        Collect(SceneObject, found);
        effects = [.. found];
        designed = new Designed[effects.Length];
        for (var i = 0; i < effects.Length; i++)
        {
            var e = effects[i];
            designed[i] = new Designed(e.SizeMin, e.SizeMax, e.SpeedMin, e.SpeedMax, e.ShapeScale, e.Burst);
        }
    }

    // Runs as the pooled effect is switched on at its spot, before its particles are emitted.
    protected override void OnEnable()
    {
        var view = ScaleFor(SceneObject.Runtime?.MainCamera);
        var size = Size;
        if (view == applied && size == appliedSize) return;
        applied = view;
        appliedSize = size;
        var scale = view * size;
        for (var i = 0; i < effects.Length; i++)
        {
            var (e, d) = (effects[i], designed[i]);
            // Fewer particles for a smaller thing, but a layer never vanishes.
            e.Burst = d.Burst <= 1 ? d.Burst : Math.Max(1, (int)MathF.Round(d.Burst * size));
            e.SizeMin = d.SizeMin * scale;
            e.SizeMax = d.SizeMax * scale;
            e.SpeedMin = d.SpeedMin * scale;
            e.SpeedMax = d.SpeedMax * scale;
            e.ShapeScale = d.Shape * scale;
        }
    }

    private static void Collect(SceneObject o, List<ParticleEffect> found)
    {
        var fx = o.GetComponent<ParticleEffect>();
        if (fx != null) found.Add(fx);
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, found);
    }

    private readonly record struct Designed(float SizeMin, float SizeMax, float SpeedMin, float SpeedMax, Vector3 Shape, int Burst);
}
