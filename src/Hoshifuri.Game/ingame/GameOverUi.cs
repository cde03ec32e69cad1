using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Game.InGame;

/// The game-over picture: fades in over 60 frames while rising 60 units back into place.
public sealed class GameOverUi : Behaviour
{
    public const int LENGTH = 60;

    public Image? image;
    public int frame;

    public void Init()
    {
        frame = LENGTH;
        SetAlpha(0f);
        Move(LENGTH);
    }

    protected override void OnFrame()
    {
        if (frame <= 0) return;
        frame--;
        SetAlpha(1f - frame / (float)LENGTH);
        Move(-1);
    }

    // The picture's caption lives below it in a canvas group, so it fades with the picture.
    private void SetAlpha(float alpha)
    {
        if (image != null) image.Color = Color.White.WithAlpha(alpha);
        var group = SceneObject.GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = alpha;
    }

    // Canvas units grow downwards.
    private void Move(float down)
    {
        var rect = image?.Rect;
        if (rect != null) rect.AnchoredPosition += new Vector2(0f, down);
    }
}
