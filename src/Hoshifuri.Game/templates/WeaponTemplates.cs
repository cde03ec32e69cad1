using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Templates;

/// The projectiles of the support weapons and the charge laser. Beams and blasts pass through
/// what they touch (each enemy is hit once per contact); bolts, crescents and missiles stop at
/// their first enemy.
public static class WeaponTemplates
{
    private const int ORDER = PlayerTemplate.BULLET_ORDER;

    // Under the enemies, the ship and the other shots, so a wide beam never washes them out.
    private const int BEAM_ORDER = EnemyTemplates.ORDER - 2;

    private static readonly Color cyan = Color.FromHex("#35d6ff");
    private static readonly Color pale = Color.FromHex("#bff4ff");

    /// A child unit's aimed bolt: 630 / 60 / 0.5 = 21 units a second, like the main gun's.
    public static readonly Template ChildBullet = new("ChildBullet", () =>
    {
        var o = Shot("ChildBullet", 0.5f, new Vector2(0.1f, 0.28f));
        o.Add(new SpriteRenderer("bullet_child", ORDER) { Additive = true });
        o.Add(new Bullet { speed = 630f });
        return o;
    });

    /// A crescent: 500 × 1.118 / 60 = 9.3 units a second along its diagonal, then braked sideways.
    public static readonly Template MoonBullet = new("MoonBullet", () =>
    {
        var o = Shot("MoonBullet", 1f, new Vector2(0.3f, 0.3f));
        o.Add(new SpriteRenderer("bullet_moon", ORDER) { Additive = true });
        o.Add(new MoonBullet());
        return o;
    });

    /// A missile with its picture turned to its heading and a short trail left in the field.
    public static readonly Template Missile = new("LockOnMissleBullet", () =>
    {
        var o = Shot("LockOnMissleBullet", 1f, new Vector2(0.16f, 0.3f));
        o.Add(new LockOnMissleBullet());
        var look = o.AddChild(new SceneObject("look"));
        look.Add(new SpriteRenderer("missile", ORDER));
        look.Add(new FaceVelocity());
        o.AddChild(new SceneObject("trail")).Add(new ParticleEffect
        {
            Sprite = "fx_soft", Order = ORDER - 1, Loop = true, EmissionRate = 45f,
            LifetimeMin = 0.2f, LifetimeMax = 0.3f, SpeedMin = 0f, SpeedMax = 0.3f, SizeMin = 0.14f, SizeMax = 0.2f,
            Colors = [pale, cyan.WithAlpha(0.6f), cyan.WithAlpha(0f)], Sizes = [1f, 0.4f],
        });
        return o;
    });

    /// A missile's blast: drifts up, swells and fades over its second; sized by the missile level.
    public static readonly Template MissileBlast = new("MissileBlast", () =>
    {
        var o = Shot("MissileBlast", 1f, new Vector2(0.6f, 0.6f));
        o.Add(new Bomb { isPenetration = true });
        var glow = o.AddChild(new SceneObject("glow"));
        glow.Add(new SpriteRenderer("blast", ORDER + 1) { Additive = true });
        glow.Add(new BombGlow());
        o.AddChild(new SceneObject("burst")).Add(new ParticleEffect
        {
            Sprite = "fx_spark", Order = ORDER + 2, Burst = 10, Duration = 0.05f,
            LifetimeMin = 0.2f, LifetimeMax = 0.4f, SpeedMin = 2f, SpeedMax = 4.5f, SizeMin = 0.12f, SizeMax = 0.24f,
            Damping = 3f, SpinMin = -360f, SpinMax = 360f,
            Colors = [Color.White, pale, cyan.WithAlpha(0f)], Sizes = [1f, 0.3f],
        });
        return o;
    });

    /// A child unit's beam: a thin line of light, as wide as the level.
    public static readonly Template ChildLaser = new("LaserBullet", () => Beam("LaserBullet", "beam_child", 0.28f, new LaserBullet()));

    /// The charge laser's beam with its glowing head.
    public static readonly Template ChargeLaser = new("ChargeLaserBullet", () =>
    {
        var beam = new ChargeLaserBullet();
        var o = Beam("ChargeLaserBullet", "beam_charge", 0.4f, beam);
        // A white-hot core down the middle: the released beam outshines the constant ones.
        beam.coreImg = BeamImage(o, "beam_charge", 0.4f);
        if (beam.coreImg.GetComponent<SpriteRenderer>() is { } core)
        {
            core.Order = BEAM_ORDER + 1;
            core.Color = new Color(1f, 1f, 1f, 0.9f);
        }

        beam.topLaser = Head(o);
        return o;
    });

    /// A beam: its picture (a cross-section `width` wide) pulled up from the muzzle, and the
    /// sprite's "_end" pieces over both ends.
    private static SceneObject Beam(string name, string sprite, float width, LaserBullet beam)
    {
        var o = Shot(name, 1f, new Vector2(0.2f, 0.2f));
        beam.isPenetration = true;
        beam.imageWidth = width;
        beam.laserImg = BeamImage(o, sprite, width);
        beam.muzzleImg = BeamEnd(o, sprite + "_end", width, down: true);
        beam.tipImg = BeamEnd(o, sprite + "_end", width, down: false);
        o.Add(beam);
        return o;
    }

    /// The beam's picture: a cross-section pulled up from the muzzle as one piece, width × the
    /// beam's image height at scale 1, so the beam's routine only scales it.
    private static SceneObject BeamImage(SceneObject beam, string sprite, float width)
    {
        var image = beam.AddChild(new SceneObject("image"));
        image.Add(new SpriteRenderer(sprite, BEAM_ORDER)
        {
            Additive = true,
            Pivot = new Vector2(0.5f, 0f),
            DrawMode = SpriteDrawMode.Stretched,
            Size = new Vector2(width, LaserBullet.IMAGE_HEIGHT),
        });
        return image;
    }

    /// The charge beam's glowing head, one unit across at scale 1, hidden until the beam sizes it.
    private static SceneObject Head(SceneObject beam)
    {
        var head = beam.AddChild(new SceneObject("top"));
        head.Transform.LocalScale = Vector3.Zero;
        var picture = head.AddChild(new SceneObject("picture"));
        // Half as wide again as the beam, so it hides the corners of the beam's glow.
        picture.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        picture.Add(new SpriteRenderer("beam_charge_head", BEAM_ORDER + 2) { Additive = true });
        return head;
    }

    /// An end piece of a beam: its full edge on its pivot, it hangs down under the muzzle or is
    /// turned to stand up over the tip; hidden until the beam sizes it.
    private static SceneObject BeamEnd(SceneObject beam, string sprite, float width, bool down)
    {
        var end = beam.AddChild(new SceneObject(down ? "muzzle" : "tip"));
        end.Transform.LocalScale = Vector3.Zero;
        end.Transform.LocalRotation = down ? 0f : 180f;
        end.Add(new SpriteRenderer(sprite, BEAM_ORDER)
        {
            Additive = true,
            Pivot = new Vector2(0.5f, 1f),
            DrawMode = SpriteDrawMode.Stretched,
            // The picture is the half of the fade that shows (the rest is transparent and would
            // only cost fill): it covers half the beam picture's height at the same scale.
            Size = new Vector2(width, LaserBullet.IMAGE_HEIGHT * 0.5f),
        });
        return end;
    }

    private static SceneObject Shot(string name, float mass, Vector2 box)
    {
        var o = new SceneObject(name) { Layer = GameConst.LAYER_PLAYER_SHOT };
        o.Add(new Body { Mass = mass });
        o.Add(new BoxCollider { Size = box });
        return o;
    }
}
