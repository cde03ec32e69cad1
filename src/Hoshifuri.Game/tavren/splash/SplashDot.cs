using System.Collections;
using System.Numerics;
using Hoshifuri.Engine.Mathematics;

namespace Hoshifuri.Game.Tavren.Splash;

/// A dot that flies in an arc from its group's centre onto a glyph's corner: 30 frames up to an
/// apex, 30 frames down onto the target, landing at scale one, then it blinks out in 4 frames.
public sealed class SplashDot : SplashBehaviour
{
    public const float POW_X = 1.2f;
    public const float POW_Y = 2.2f;

    public Vector3 targetPos;
    public Vector3 topScale = Vector3.One;

    public override void Init()
    {
        LocalPosition = Vector3.Zero;
        LocalScale = Vector3.Zero;
        base.Init();
        // A dot is shown whole; it appears by its scale, never by its fill.
        if (image != null) image.FillAmount = 1f;
    }

    /// The arc's highest point: 100 above the target when the dot starts below it, else 200.
    public Vector3 Apex => new((defaultPos.X + targetPos.X) * 0.5f, defaultPos.Y < targetPos.Y ? targetPos.Y + 100f : targetPos.Y + 200f, 0f);

    protected override IEnumerator Animating()
    {
        var half = SplashManager.dotToFontFrame / 2;
        var apex = Apex;
        LocalScale = Vector3.Zero;
        yield return Tween.Over(half)
            .Position(defaultPos with { Z = 0f }, apex, Ease.Out(POW_X), Ease.Out(POW_Y))
            .Scale(Vector3.Zero, topScale, Ease.Out(POW_Y));
        // Falling: the same curves run backwards from the target's side, so it lands exactly.
        yield return Tween.Over(half, firstCount: 1)
            .Position(targetPos with { Z = 0f }, apex, Ease.Back(POW_X), Ease.Back(POW_Y))
            .Scale(Vector3.One, topScale, Ease.Back(POW_Y));
        isFinish = true;
        yield return Tween.Over(3).Scale(Vector3.One, Vector3.Zero, Ease.Linear);
    }
}
