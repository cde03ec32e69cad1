using Hoshifuri.Engine.Core;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Bosses;

/// Brings in the boss of a stage by its number.
public class BossCreator : Behaviour
{
    public Template?[] bossOrigins = new Template?[11];
    public SceneObject?[] bosses = new SceneObject?[11];

    public LevelManager? LevelManager => SceneObject.GetComponentInParent<LevelManager>();

    public virtual void Active(int param) { }
}
