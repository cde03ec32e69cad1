using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;

namespace Hoshifuri.Game.Weapons;

/// The look of a blast over its one-second life: a quick swell, then a fade.
public sealed class BombGlow : Behaviour
{
    public Bomb? bomb;
    public SpriteRenderer? sprite;

    /// The light the blast starts its fade from (the ship's fire is dimmed by level).
    public float brightness = 1f;

    protected override void OnCreate()
    {
        bomb = SceneObject.GetComponentInParent<Bomb>();
        sprite = SceneObject.GetComponent<SpriteRenderer>();
    }

    protected override void OnFrame()
    {
        if (bomb == null || sprite == null) return;
        var life = Math.Clamp(bomb.time / Bomb.LIFE_TIME, 0f, 1f);
        var swell = 0.55f + 0.45f * MathF.Min(1f, life * 5f);
        Transform.LocalScale = new Vector3(swell, swell, 1f);
        var fade = 1f - life;
        sprite.Color = new Color(1f, 1f, 1f, fade * fade * brightness);
    }
}
