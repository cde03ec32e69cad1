namespace Hoshifuri.Game.InGame;

/// The short effects, by the index of their template.
public enum EffectType
{
    HitBullet = 0,
    PlayerDestroy = 1,
    EnemyDestroy = 2,
    BreakFreeze = 3,
    None = 4,
}
