using Hoshifuri.Engine.Core;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Enemies;

/// A spawner of one kind of regular enemy, on a child object of the level manager. Spawners
/// start switched off; a stage event switches one on with a pattern number.
public abstract class EnemyCreator : StoppableBehaviour
{
    public Template? origin;
    public int parameter;
    public float time;

    /// The level manager on the spawner's parent objects.
    public LevelManager? LevelManager => SceneObject.GetComponentInParent<LevelManager>();

    public virtual void Active(int param)
    {
        parameter = param;
        SceneObject.SetActive(true);
        time = 0f;
    }

    /// Stops releasing; enemies already out are not affected.
    public void Disactive() => SceneObject.SetActive(false);

    protected override void OnCreate() => SceneObject.SetActive(false);
}
