namespace Hoshifuri.Game.InGame;

/// How a run advances, ends a stage and loads the next: normal or endless.
public interface ILevelStepper
{
    void ClearLevel(LevelManager levelManager);

    void UpdateLevel(LevelManager levelManager, bool isSoonBoss);

    void Update(LevelManager levelManager);
}
