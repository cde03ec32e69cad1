namespace Hoshifuri.Game.Bosses;

/// The movements one boss has used, kept for reuse: a movement removed from the boss is free
/// again, and comes back with its fields at their defaults, as if new.
internal sealed class BossMovePool
{
    private readonly List<ABossMove>[] kinds = new List<ABossMove>[(int)Boss.Movement.None];

    public ABossMove Take(Boss.Movement kind)
    {
        var list = kinds[(int)kind] ??= new List<ABossMove>(2);
        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].IsDetached) continue;
            list[i].SetDefaults();
            return list[i];
        }

        var move = Create(kind);
        list.Add(move);
        return move;
    }

    /// Every movement made ahead, so that a boss's first use of each clones nothing.
    public void Prepare()
    {
        for (var k = 0; k < kinds.Length; k++)
        {
            var list = kinds[k] ??= new List<ABossMove>(2);
            // Two: a movement can follow one of its own kind before the first is removed.
            while (list.Count < 2) list.Add(Create((Boss.Movement)k));
        }
    }

    private static ABossMove Create(Boss.Movement kind) => kind switch
    {
        Boss.Movement.Side => new SimpleSideMove(),
        Boss.Movement.Rush => new RushMove(),
        Boss.Movement.WaitAndShot => new WaitAndShotMove(),
        Boss.Movement.Destroyed => new DestroyedBossMove(),
        Boss.Movement.NotMove => new NotMove(),
        Boss.Movement.GoCenter => new GoCenterMove(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a movement"),
    };
}
