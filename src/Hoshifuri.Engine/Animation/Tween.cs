using System.Collections;
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Mathematics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Engine.Animation;

/// An eased change of one object's position, scale, rotation, opacity or fill over a whole number
/// of frames, counted, not timed. Count c (from 0, or from 1 to skip the start value) sets every
/// track to Lerp(from, to, ease(c / frames)); each count shows for one frame; the last count is
/// <c>frames</c>. As a frame routine (started, or yielded from one) the tween applies one count
/// per frame and ends in the frame after the last, so the routine that yielded it goes on there.
/// One instance is reused for the object's successive motions: configuring allocates nothing.
public sealed class Tween : IEnumerator
{
    public const int MAX_TRACKS = 4;

    private readonly Track[] tracks = new Track[MAX_TRACKS];
    private readonly SceneObject target;
    private readonly UiRect? rect;
    private int trackCount;
    private int first;
    private int next;

    public Tween(SceneObject target)
    {
        this.target = target;
        rect = target.GetComponent<UiRect>();
    }

    /// The last count; progress is count / Frames.
    public int Frames { get; private set; }

    public bool IsDone => next > Frames;

    object? IEnumerator.Current => null;

    /// Clears the tracks and sets the length: counts firstCount..frames.
    public Tween Over(int frames, int firstCount = 0)
    {
        trackCount = 0;
        Frames = Math.Max(0, frames);
        first = Math.Clamp(firstCount, 0, Frames);
        next = first;
        return this;
    }

    public Tween Position(Vector3 from, Vector3 to, Ease ease) => Add(TweenChannel.Position, from, to, ease, ease);

    /// Different curves across and up the screen (z follows y): an arc.
    public Tween Position(Vector3 from, Vector3 to, Ease easeX, Ease easeY) => Add(TweenChannel.Position, from, to, easeX, easeY);

    public Tween LocalPosition(Vector3 from, Vector3 to, Ease ease) => Add(TweenChannel.LocalPosition, from, to, ease, ease);

    public Tween Scale(Vector3 from, Vector3 to, Ease ease) => Add(TweenChannel.Scale, from, to, ease, ease);

    public Tween Rotation(float from, float to, Ease ease) => Add(TweenChannel.Rotation, new Vector3(from, 0, 0), new Vector3(to, 0, 0), ease, ease);

    public Tween Alpha(float from, float to, Ease ease) => Add(TweenChannel.Alpha, new Vector3(from, 0, 0), new Vector3(to, 0, 0), ease, ease);

    public Tween Fill(float from, float to, Ease ease) => Add(TweenChannel.Fill, new Vector3(from, 0, 0), new Vector3(to, 0, 0), ease, ease);

    /// Progress of a count: count / Frames, 1 for a tween of no frames.
    public float ProgressAt(int count) => Frames == 0 ? 1f : Math.Clamp(count, 0, Frames) / (float)Frames;

    /// Sets every track to its value at this count.
    public void Apply(int count)
    {
        var t = ProgressAt(count);
        for (var i = 0; i < trackCount; i++)
        {
            ref readonly var k = ref tracks[i];
            var ex = k.EaseX.At(t);
            var ey = k.Curved ? k.EaseY.At(t) : ex;
            var v = new Vector3(
                Interpolation.Lerp(k.From.X, k.To.X, ex),
                Interpolation.Lerp(k.From.Y, k.To.Y, ey),
                Interpolation.Lerp(k.From.Z, k.To.Z, ey));
            Set(k.Channel, v);
        }
    }

    /// Applies the next count; false once the last count has had its frame.
    public bool MoveNext()
    {
        if (next > Frames) return false;
        Apply(next);
        next++;
        return true;
    }

    /// Back to the first count.
    public void Reset() => next = first;

    /// Jumps to the end value at once.
    public void Finish()
    {
        Apply(Frames);
        next = Frames + 1;
    }

    private Tween Add(TweenChannel channel, Vector3 from, Vector3 to, Ease easeX, Ease easeY)
    {
        if (trackCount == MAX_TRACKS) throw new InvalidOperationException($"a tween holds at most {MAX_TRACKS} tracks");
        tracks[trackCount++] = new Track(channel, from, to, easeX, easeY, easeX != easeY);
        return this;
    }

    private void Set(TweenChannel channel, Vector3 v)
    {
        var t = target.Transform;
        switch (channel)
        {
            case TweenChannel.Position:
                if (rect != null) CanvasSpace.SetPosition(rect, v);
                else t.Position = v;
                break;
            case TweenChannel.LocalPosition:
                if (rect != null) CanvasSpace.SetLocalPosition(rect, v);
                else t.LocalPosition = v;
                break;
            case TweenChannel.Scale:
                t.LocalScale = v;
                break;
            case TweenChannel.Rotation:
                t.LocalRotation = v.X;
                break;
            case TweenChannel.Alpha:
                SetAlpha(v.X);
                break;
            case TweenChannel.Fill:
                if (target.GetComponent<Image>() is { } image) image.FillAmount = v.X;
                break;
        }
    }

    private void SetAlpha(float a)
    {
        if (target.GetComponent<CanvasGroup>() is { } group) group.Alpha = a;
        else if (target.GetComponent<UiGraphic>() is { } graphic) graphic.Color = graphic.Color with { A = a };
        else if (target.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = sprite.Color with { A = a };
    }

    private readonly record struct Track(TweenChannel Channel, Vector3 From, Vector3 To, Ease EaseX, Ease EaseY, bool Curved);
}
