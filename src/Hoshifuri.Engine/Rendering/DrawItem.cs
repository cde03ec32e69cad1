using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Engine.Rendering;

/// One entry of the draw list, in the order it is drawn.
/// World entries (Sprite, Particles) carry their component; the host maps them through the camera.
/// UI entries (Image, Text, Target) carry the element's screen frame, the faded alpha of the
/// canvas groups above, the tint a pressed or disabled button gives, and the clip they are inside.
public readonly record struct DrawItem(DrawKind Kind, Component Source, Canvas? Canvas, UiFrame Frame, float Alpha, Color Tint, int Clip)
{
    public SpriteRenderer? Sprite => Source as SpriteRenderer;
    public ParticleEffect? Effect => Source as ParticleEffect;
    public Image? Image => Source as Image;
    public Text? Text => Source as Text;
}
