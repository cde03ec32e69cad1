using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Templates;

/// The player's ship: sprite, body, trigger collider tagged "Player".
public static class PlayerTemplate
{
    public const string NAME = "Player";

    public static Template Create() => new(NAME, () =>
    {
        var ship = new SceneObject("Player") { Tag = GameConst.TAG_PLAYER, Layer = GameConst.LAYER_PLAYER };
        ship.Add(new SpriteRenderer("ship", order: 10));
        ship.Add(new Body());
        ship.Add(new BoxCollider { Size = new Vector2(0.5f, 0.6f) });
        ship.Add(new Player());
        return ship;
    });
}
