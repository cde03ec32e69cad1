using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;

namespace Hoshifuri.Game.Weapons;

/// How bright the ship's own fire is drawn. A weapon fires more and larger shots as its level
/// rises, so each shot, beam and glow is drawn a little dimmer the higher the level: the field's
/// light from a level-11 kit still grows, but far less than the kit, and the enemy's shots and
/// the ship stay readable through it.
public static class FireBrightness
{
    /// Level 1: a shot at 85 % of its picture's light.
    public const float AT_FIRST_LEVEL = 0.85f;

    /// Each level past the first divides by one more of this: level 11 draws at 45 %.
    public const float FALL_PER_LEVEL = 0.09f;

    public static float For(int level) =>
        AT_FIRST_LEVEL / (1f + FALL_PER_LEVEL * (Math.Clamp(level, 1, WeaponDataProvider.MAX_LV) - 1));

    /// Dims every picture and particle of a freshly cloned bullet, once; the clone keeps it for
    /// the run. A glow that sets its own fade is given the factor to fade from.
    public static void Apply(SceneObject bullet, float brightness)
    {
        var sprites = new List<SpriteRenderer>();
        bullet.GetComponentsInChildren(sprites, includeInactive: true);
        foreach (var sprite in sprites) sprite.Color = sprite.Color.WithAlpha(sprite.Color.A * brightness);

        var effects = new List<ParticleEffect>();
        bullet.GetComponentsInChildren(effects, includeInactive: true);
        foreach (var effect in effects)
        {
            var colors = new Color[effect.Colors.Length];
            for (var i = 0; i < colors.Length; i++) colors[i] = effect.Colors[i].WithAlpha(effect.Colors[i].A * brightness);
            effect.Colors = colors;
        }

        var glows = new List<BombGlow>();
        bullet.GetComponentsInChildren(glows, includeInactive: true);
        foreach (var glow in glows) glow.brightness = brightness;
    }
}
