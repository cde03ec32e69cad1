using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;

namespace Hoshifuri.Game.InGame;

/// Keeps an enemy shot readable when the view zooms out: each time the shot is switched on, its
/// pictures (the "picture" children below it) are drawn at least MIN_SHARE of the size they have
/// on screen on the first stage's field. Only the pictures grow; the shot's box, on the root, keeps
/// its size, so dodging is judged exactly as before.
public sealed class ShotMinimumSize : Behaviour
{
    /// On the last stage's field (three times the first) a shot is drawn 1.8 times its designed size.
    public const float MIN_SHARE = 0.6f;

    public const string PICTURE = "picture";

    private Transform[] pictures = [];
    private Vector3[] designed = [];
    private float applied = 1f;
    private bool prepared;

    /// The pictures' scale for the camera's view (1 while the shot reads as designed).
    public static float ScaleFor(Camera? camera)
    {
        var zoom = FieldScaledEffect.ScaleFor(camera);
        return MathF.Max(1f, zoom * MIN_SHARE);
    }

    public float AppliedScale => applied;

    protected override void OnCreate() => Prepare();

    public void Prepare()
    {
        if (prepared) return;
        prepared = true;
        var found = new List<Transform>();
        Collect(Transform, found);
        pictures = [.. found];
        designed = new Vector3[pictures.Length];
        for (var i = 0; i < pictures.Length; i++) designed[i] = pictures[i].LocalScale;
    }

    protected override void OnEnable()
    {
        Prepare();
        var scale = ScaleFor(SceneObject.Runtime?.MainCamera);
        if (scale == applied) return;
        applied = scale;
        for (var i = 0; i < pictures.Length; i++) pictures[i].LocalScale = designed[i] * scale;
    }

    private static void Collect(Transform t, List<Transform> found)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.Name == PICTURE) found.Add(child);
            else Collect(child, found);
        }
    }
}
