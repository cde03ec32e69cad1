using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Templates;
using Hoshifuri.Game.Tests.Enemies;
using Hoshifuri.Game.Weapons.EnemyWeapons;

namespace Hoshifuri.Game.Tests.Bosses;

/// A still run with a small boss of the tests' own: a 1 x 1 core with a part on each side
/// (2 units out, each 1 x 1, relaying its hits), one hand-fired weapon and one auto-firing
/// one. Boss number 3 is this boss.
internal sealed class BossField
{
    public const int NUMBER = 3;
    public const int GLIDE_STEPS = 181;

    public BossField(int stage = 0, bool endless = false, bool ownCollider = true, Action? beforeRun = null)
    {
        Run = new RunField(stage, endless, invincible: true, beforeRun: beforeRun);
        Creator.bossOrigins[NUMBER] = Template(ownCollider);
    }

    public RunField Run { get; }
    public BossCreator Creator => Run.Levels.bossCreator!;
    public TestBoss? Boss => (TestBoss?)Creator.bosses[NUMBER];

    public void Step(int frames = 1) => Run.Step(frames);

    /// Steps until done() holds, at most limit frames; fails naming what it waited for.
    public int StepUntil(Func<bool> done, string what, int limit = 600) => Run.StepUntil(done, what, limit);

    /// Calls the boss in as the stage script does, and returns it.
    public TestBoss Spawn()
    {
        Creator.Active(NUMBER);
        return Boss!;
    }

    /// Spawns the boss and steps through its glide: it is in its shooting state after this.
    public TestBoss SpawnAndGlide()
    {
        var boss = Spawn();
        Step(GLIDE_STEPS);
        return boss;
    }

    public static EnemyWeapon HandWeapon(Boss boss) => boss.Weapons[0];

    public static EnemyWeapon AutoWeapon(Boss boss) => boss.Weapons[1];

    private static Template Template(bool ownCollider) => new("TestBoss", () =>
    {
        var root = new SceneObject("TestBoss") { Tag = GameConst.TAG_ENEMY, Layer = GameConst.LAYER_ENEMY };
        root.Add(new Body { Mass = 10f });
        if (ownCollider) root.Add(new BoxCollider { Size = Vector2.One });
        var boss = root.Add(new TestBoss());
        boss.spriteRenderer = root.Add(new SpriteRenderer("boss0_core"));
        EnemyWeaponTemplates.Mount(root, "Hand", new Vector3(0f, -0.5f, 0f),
            new EnemyWeapon { bulletOrigin = EnemyTemplates.ToPlayerBullet, isAutoShot = false, shotSeIndex = SeIndex.CarShot });
        EnemyWeaponTemplates.Mount(root, "Auto", new Vector3(0f, -0.5f, 0f),
            new EnemyWeapon { bulletOrigin = EnemyTemplates.ToPlayerBullet, shotSpan = 1f, shotSeIndex = SeIndex.WpMoon });
        foreach (var x in new[] { -2f, 2f })
        {
            var part = root.AddChild(new SceneObject(x < 0 ? "PartL" : "PartR") { Layer = GameConst.LAYER_ENEMY });
            part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            part.Add(new BoxCollider { Size = Vector2.One });
            part.Add(new ColliderToBoss());
            part.Add(new SpriteRenderer("boss0_claw"));
        }

        return root;
    });
}
