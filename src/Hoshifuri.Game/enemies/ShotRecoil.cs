using System.Collections;
using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Game.Enemies;

/// The 22-frame jolt of a shooting enemy: ten steps out by offset, ten steps back, one frame
/// each. One instance per enemy, restarted for every shot, so shooting allocates nothing.
internal sealed class ShotRecoil(Component owner, float offsetY) : IEnumerator
{
    private const int STEPS = 10;

    private Vector3 from;
    private Vector3 to;
    private int i;

    public object? Current => null;

    public ShotRecoil Restart()
    {
        from = owner.Transform.Position;
        to = from + new Vector3(0f, offsetY, 0f);
        i = 0;
        return this;
    }

    public bool MoveNext()
    {
        if (i > 2 * STEPS + 1) return false;
        owner.Transform.Position = i <= STEPS
            ? Vector3.Lerp(from, to, i / (float)STEPS)
            : Vector3.Lerp(to, from, (i - STEPS - 1) / (float)STEPS);
        i++;
        return true;
    }

    public void Reset() => Restart();
}
