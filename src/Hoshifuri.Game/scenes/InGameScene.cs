/*
 * Builds the object tree of a run's scene in one pass, from the bottom up. Build makes the sky,
 * the level manager with its creators, the effects and the interface, keeping a reference to each,
 * then hands all four to the InGameManager it adds last. It keeps no state between calls.
 */
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Templates;

namespace Hoshifuri.Game.Scenes;

/// One run: normal from a chosen stage, or endless. The state machine, the level manager with
/// its spawners, the effects, the sky and the interface; the ship is cloned by the run itself.
public static class InGameScene
{
    /// <summary>
    /// ReplayRecorder compares scene names with this to tell runs from other scenes, and
    /// StateDigest hashes the scene's name, so a new value changes the digests of runs.
    /// </summary>
    public const string NAME = "InGame";

    public static void Build(Scene scene, GameOptions options)
    {
        // The only use of options here: it sets isInvincible on the AppManager, which also gets
        // the ship's template, or null if none is registered.
        SceneParts.AddAppManager(scene, options);
        SceneParts.AddCamera(scene);

        var sky = scene.Add(SkyTemplate.Create()).GetComponent<SkyParticle>();

        // The creators are assigned before the branch joins the scene, so it never enters half
        // wired.
        var levels = new SceneObject("LevelManager");
        var levelManager = levels.Add(new LevelManager());
        levelManager.MeteoriteCreator = levels.AddChild(new SceneObject("MeteoriteCreator")).Add(new MeteoriteCreator { origin = EnemyTemplates.Meteorite });
        levelManager.ZyakoCreator = levels.AddChild(new SceneObject("ZyakoCreator")).Add(new ZyakoCreator { origin = EnemyTemplates.Zyako });
        levelManager.SyakoCreator = levels.AddChild(new SceneObject("SyakoCreator"))
            .Add(new SyakoCreator { origin = EnemyTemplates.Syako, bulletOrigin = EnemyTemplates.SyakoBullet });
        levelManager.CarGarageCreator = levels.AddChild(new SceneObject("CarGarageCreator"))
            .Add(new CarGarageCreator { origin = EnemyTemplates.CarGarage, bulletOrigin = EnemyTemplates.CarGarageBullet });
        levelManager.bossCreator = levels.AddChild(new SceneObject("BossCreator")).Add(new BossCreator { bossOrigins = BossTemplates.CreateOrigins() });
        scene.Add(levels);

        var effects = new SceneObject("EffectManager");
        var effectManager = effects.Add(new EffectManager { effectOrigins = EffectTemplates.CreateAll() });
        scene.Add(effects);

        scene.Add(InGameUiTemplate.Create(out var controller));

        var manager = new SceneObject("InGameManager");
        manager.Add(new InGameManager
        {
            levelManager = levelManager,
            uiController = controller,
            effectManager = effectManager,
            skyParticle = sky,
        });
        scene.Add(manager);
    }
}
