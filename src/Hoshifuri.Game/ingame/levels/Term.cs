namespace Hoshifuri.Game.InGame.Levels;

/// One event of a stage script: at a distance, drive one spawner with a parameter (a wave
/// pattern, the meteorite rain on or off, or the boss template).
public sealed class Term(int distance, TermType type, int param, bool needDestroy)
{
    public readonly int activeDistance = distance;
    public readonly TermType termType = type;
    public readonly int parameter = param;

    /// The wave must be destroyed before the distance goes on.
    public readonly bool isNeedDestroy = needDestroy;

    public int ActiveDistance => activeDistance;
    public TermType TermType => termType;
    public int Parameter => parameter;

    /// Drives the spawner of this event's kind in the running scene.
    public void Fire()
    {
        var levels = InGameManager.Instance?.LevelManager;
        if (levels == null) return;
        switch (termType)
        {
            case TermType.Meteorite: levels.MeteoriteCreator?.Active(parameter); break;
            case TermType.Zyako: levels.ZyakoCreator?.Active(parameter); break;
            case TermType.Syako: levels.SyakoCreator?.Active(parameter, isNeedDestroy); break;
            case TermType.CarGarage: levels.CarGarageCreator?.Active(parameter, isNeedDestroy); break;
            case TermType.Boss: levels.bossCreator?.Active(parameter); break;
        }
    }
}
