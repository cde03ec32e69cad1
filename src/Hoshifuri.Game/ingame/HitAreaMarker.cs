using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.InGame;

/// The ship's hit area drawn over it (a comfort setting): a translucent box with a bright dot at
/// its centre. Shown or hidden as the ship comes on, since the setting changes only in the menus.
public sealed class HitAreaMarker : Behaviour
{
    public static readonly Color fill = new(1f, 0.25f, 0.55f, 0.45f);

    public SceneObject? marker;

    public static HitAreaMarker AddTo(SceneObject ship, Vector2 size, Vector2 offset, int order)
    {
        var o = ship.AddChild(new SceneObject("HitArea"));
        o.Transform.LocalPosition = new Vector3(offset, 0f);
        o.Add(new SpriteRenderer("ui_white", order) { DrawMode = SpriteDrawMode.Stretched, Size = size, Color = fill });
        var dot = o.AddChild(new SceneObject("Dot"));
        dot.Add(new SpriteRenderer("ui_circle", order + 1) { DrawMode = SpriteDrawMode.Stretched, Size = new Vector2(0.14f, 0.14f) });
        o.SetActive(false);
        return ship.Add(new HitAreaMarker { marker = o });
    }

    protected override void OnEnable() => Refresh();

    public void Refresh() => marker?.SetActive(DataManager.ShowHitArea);
}
