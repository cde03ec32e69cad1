using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;

namespace Hoshifuri.Game.InGame;

/// Keeps an effect the same size on screen however far the camera has zoomed out: each time the
/// effect starts, the sizes, speeds and spread of its particles (on this object and below) are
/// its designed values times the view's height over the first stage's. The last stage's field
/// is three times the first, so its sparks and debris are drawn three times as large in world
/// units and still read.
public sealed class FieldScaledEffect : Behaviour
{
    /// The first stage's view: half the visible height in world units.
    public const float BASE_VIEW_SIZE = 5f;

    private ParticleEffect[] effects = [];
    private Designed[] designed = [];
    private float applied = 1f;
    private bool prepared;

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
            designed[i] = new Designed(e.SizeMin, e.SizeMax, e.SpeedMin, e.SpeedMax, e.ShapeScale);
        }
    }

    // Runs as the pooled effect is switched on at its spot, before its particles are emitted.
    protected override void OnEnable()
    {
        var scale = ScaleFor(SceneObject.Runtime?.MainCamera);
        if (scale == applied) return;
        applied = scale;
        for (var i = 0; i < effects.Length; i++)
        {
            var (e, d) = (effects[i], designed[i]);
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

    private readonly record struct Designed(float SizeMin, float SizeMax, float SpeedMin, float SpeedMax, Vector3 Shape);
}
