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
}
