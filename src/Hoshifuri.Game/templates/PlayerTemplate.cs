using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Templates;

/// The player's ship: sprite and engine flame, body, a forgiving trigger box tagged "Player",
/// the drag control, and the weapons as children.
public static class PlayerTemplate
{
    public const string NAME = "Player";
    public const int ORDER = 20;

    public static Template Create() => new(NAME, () =>
    {
        var ship = new SceneObject("Player") { Tag = GameConst.TAG_PLAYER, Layer = GameConst.LAYER_PLAYER };
        ship.Add(new SpriteRenderer("ship", ORDER));
        ship.Add(new Body());
        // Smaller than the picture: a graze should not end the run.
        ship.Add(new BoxCollider { Size = new Vector2(0.42f, 0.6f), Offset = new Vector2(0f, -0.05f) });
        ship.Add(new Player());
        ship.Add(new TapReciever());

        var flame = ship.AddChild(new SceneObject("EngineFlame"));
        flame.Transform.LocalPosition = new Vector3(0f, -0.7f, 0f);
        flame.Add(new SpriteRenderer("ship_engine", ORDER - 1) { Additive = true });
        flame.Add(new EngineFlame());
        return ship;
    });
}
