using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Game.Enemies;

namespace Hoshifuri.Game.Bosses;

/// On a part of a boss with its own trigger: whatever touches the part touches the boss, so a
/// bullet that passes through several parts hits the boss once for each.
public sealed class ColliderToBoss : Behaviour
{
    public Enemy? parentEnemy;

    // At creation rather than on the first frame: a part can be hit in the physics step that
    // comes before its first frame.
    protected override void OnCreate() => parentEnemy ??= SceneObject.GetComponentInParent<Enemy>();

    protected override void OnTriggerContact(BoxCollider other) => parentEnemy?.RecieveCollider(other);
}
