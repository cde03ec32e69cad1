using Hoshifuri.Engine.Physics;
using Hoshifuri.Game.Bosses;

namespace Hoshifuri.Game.Tests.Bosses;

/// A boss that only records: which frames its movements finished on, and how often it came in.
/// A test may give it the movement to take when one finishes.
internal sealed class TestBoss : Boss
{
    public readonly List<long> finished = [];
    public int visits;
    public Movement next = Movement.None;

    public override void Active(System.Numerics.Vector3 startPos, System.Numerics.Vector3 endPos, bool isNeedDestroy)
    {
        visits++;
        base.Active(startPos, endPos, isNeedDestroy);
    }

    public override void RecieveFinishMovement()
    {
        finished.Add(Clock.FrameCount);
        if (next != Movement.None) ChangeMovement(next);
    }

    public override void SetEnabledCollider(bool isEnable) => SetEnabledAllColliders(isEnable);

    public List<BoxCollider> Colliders
    {
        get
        {
            var list = new List<BoxCollider>();
            SceneObject.GetComponentsInChildren(list, includeInactive: true);
            return list;
        }
    }
}
