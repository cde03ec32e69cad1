using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Templates;

/// The player's ship: sprite and engine flame, body, a forgiving trigger box tagged "Player",
/// the drag control, and the weapons as children.
public static class PlayerTemplate
{
    public const string NAME = "Player";
    public const int ORDER = 20;
    public const int BULLET_ORDER = 15;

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

        var mainGun = ship.AddChild(new SceneObject("PlayerDefaultWeapon"));
        mainGun.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f); // at the nose
        mainGun.Add(new PlayerDefaultWeapon { bulletOrigin = DefaultBullet });
        LateWeaponTemplates.AddTo(ship);
        return ship;
    });

    /// The main gun's needle. One push of 630 on a mass of 0.5 gives 630 / 60 / 0.5 = 21 units a
    /// second: under half a second from the ship to the top of the first stage's field. Built
    /// active, so that the bullets the gun clones ahead of time are distinct clones.
    public static readonly Template DefaultBullet = new("PlayerDefaultBullet", () =>
    {
        var bullet = new SceneObject("PlayerDefaultBullet") { Layer = GameConst.LAYER_PLAYER_SHOT };
        bullet.Add(new SpriteRenderer("bullet_player", BULLET_ORDER) { Additive = true });
        bullet.Add(new Body { Mass = 0.5f });
        bullet.Add(new BoxCollider { Size = new Vector2(0.12f, 0.4f) });
        bullet.Add(new Bullet { speed = 630f });
        return bullet;
    });
}
