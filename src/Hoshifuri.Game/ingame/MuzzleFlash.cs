using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.InGame;

/// A short bright flash at a gun's mouth each time it fires. The gun's shot counter rising is the
/// shot (every launch passes Bullet.Active), so no weapon has to know about the flash.
public sealed class MuzzleFlash : Behaviour
{
    public const int FRAMES = 4;
    public const int ORDER_ABOVE_SHIP = 1;
    public static readonly Color tint = new(0.8f, 0.97f, 1f);

    public Weapon? weapon;
    public SpriteRenderer? sprite;
    public float size = 0.75f;
    private int lastShots;
    private int left;

    public bool IsShowing => left > 0;

    /// A flash on a child of the weapon's object, a little ahead of it.
    public static MuzzleFlash AddTo(SceneObject gun, Weapon weapon, int shipOrder, float ahead = 0.12f, float size = 0.75f)
    {
        var o = gun.AddChild(new SceneObject("MuzzleFlash"));
        o.Transform.LocalPosition = new Vector3(0f, ahead, 0f);
        var sprite = o.Add(new SpriteRenderer("fx_star", shipOrder + ORDER_ABOVE_SHIP) { Additive = true, Color = tint, Enabled = false });
        return o.Add(new MuzzleFlash { weapon = weapon, sprite = sprite, size = size });
    }

    protected override void OnFrame()
    {
        if (weapon == null || sprite == null) return;
        var shots = weapon.ShotsFired;
        if (shots != lastShots) left = FRAMES;
        lastShots = shots;
        sprite.Enabled = left > 0;
        if (left <= 0) return;
        // Bright and full at the shot, then shrinking and fading over the next frames.
        var k = left / (float)FRAMES;
        sprite.Color = tint.WithAlpha(k);
        var s = size * (0.55f + 0.45f * k);
        Transform.LocalScale = new Vector3(s, s * 1.25f, 1f);
        left--;
    }
}
