using System.Collections;
using System.Numerics;
using Hoshifuri.Engine.Rendering;

namespace Hoshifuri.Game.Bosses;

/// The first stage's boss: sweeps from side to side at 2 with every gun on its own timer. It
/// has no trigger of its own, only its parts, and blinks all their pictures together.
public sealed class Lv0Boss : Boss
{
    /// Every picture of its parts (template).
    public SpriteRenderer[] spriteRenderers = [];

    private readonly Blinking2 blinking;

    public Lv0Boss() => blinking = new Blinking2(this);

    public override void Active(Vector3 startPos, Vector3 endPos, bool isNeedDestroy)
    {
        base.Active(startPos, endPos, isNeedDestroy);
        BossTuning.Sweep(this, 2f, right: true);
        SetWeaponsAuto(true);
    }

    public override void SetEnabledCollider(bool isEnable) => SetEnabledAllColliders(isEnable);

    /// Instead of the base blink: every part red, white again six frames after the last hit.
    public override void Damaged()
    {
        CountMugenDamage();
        Paint(BlinkColor);
        StopRoutine(blinking);
        StartRoutine(blinking.Restart());
    }

    public override void ShowColor(Color color) => Paint(color);

    public override void TintForDestruction(Color color) => Paint(color);

    public override Vector2 ExplosionAreaWithoutCollider => new(0.72f, 0.5f);

    private void Paint(Color color)
    {
        for (var i = 0; i < spriteRenderers.Length; i++) spriteRenderers[i].Color = color;
    }

    /// Six frames, then white (one instance per boss, so a hit allocates nothing).
    private sealed class Blinking2(Lv0Boss owner) : IEnumerator
    {
        private int frames;

        public object? Current => null;

        public Blinking2 Restart()
        {
            frames = 0;
            return this;
        }

        public bool MoveNext()
        {
            if (frames++ < BLINK_FRAMES) return true;
            owner.Paint(Color.White);
            return false;
        }

        public void Reset() => Restart();
    }
}
