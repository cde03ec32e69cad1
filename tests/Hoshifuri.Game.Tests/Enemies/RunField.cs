using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Tests.Support;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Enemies;

/// A run of the in-game scene held still for enemy tests: the stage script is frozen and the
/// ship's guns are silent, so only what a test releases is on the field.
internal sealed class RunField
{
    public const int ENTRY_AND_WAIT = 121 + 120;

    internal static readonly Template stillEnemy = new("StillEnemy", () =>
    {
        var o = new SceneObject("StillEnemy") { Tag = GameConst.TAG_ENEMY, Layer = GameConst.LAYER_ENEMY };
        o.Add(new Body());
        o.Add(new BoxCollider { Size = new Vector2(0.5f, 0.5f) });
        var enemy = o.Add(new Enemy());
        enemy.spriteRenderer = o.Add(new SpriteRenderer("meteorite"));
        return o;
    });

    private static readonly Template testBullet = new("TestBullet", () =>
    {
        var o = new SceneObject("TestBullet") { Layer = GameConst.LAYER_PLAYER_SHOT };
        o.Add(new Body());
        o.Add(new BoxCollider { Size = new Vector2(0.1f, 0.3f) });
        o.Add(new Bullet());
        return o;
    });

    public RunField(int stage = 0, bool endless = false, bool play = true, bool invincible = false, Action? beforeRun = null)
    {
        Game = new GameFixture(startScene: "Title");
        beforeRun?.Invoke();
        AppManager.Level = stage;
        InGameManager.isMugenMode = endless;
        AppManager.ChangeScene(AppConst.Scene.InGame);
        Game.Step(); // the scene loads at the end of this frame
        Game.Runtime.Screen.Resize(1080, 1920);
        Game.Step(); // the run starts: level loaded, ship cloned
        Levels.SetStop(true);
        Manager.Player!.SetWeaponIsStop(true);
        AppManager.Instance!.isInvincible = invincible;
        if (play) Game.StepUntil(() => Manager.status == InGameManager.Status.Play, "the run in play", ENTRY_AND_WAIT);
    }

    public GameFixture Game { get; }
    public InGameManager Manager => InGameManager.Instance!;
    public LevelManager Levels => Manager.LevelManager!;
    public Vector3 Ship => Manager.Player!.Transform.Position;

    public void Step(int frames = 1) => Game.Step(frames);

    /// Steps until done() holds, at most limit frames; fails naming what it waited for.
    public int StepUntil(Func<bool> done, string what, int limit = 600) => Game.StepUntil(done, what, limit);

    public int Played(SeIndex se) => AppManager.AudioManager!.normalSeSources[(int)se].PlayCount;

    /// A plain enemy that stays where it is put.
    public Enemy Still(Vector3 at, int maxHp = 10)
    {
        var enemy = Game.Runtime.Instantiate(stillEnemy).GetComponent<Enemy>()!;
        enemy.SetMaxHp(maxHp);
        enemy.Transform.Position = at;
        enemy.Active();
        return enemy;
    }

    public T Clone<T>(Template template) where T : Enemy
    {
        var o = Game.Runtime.Instantiate(template);
        o.SetActive(false);
        return o.GetComponent<T>()!;
    }

    /// A player bullet at rest on the point; it hits what it overlaps in the next step.
    public Bullet Shoot(Vector3 at, int damage, bool penetrating = false)
    {
        var bullet = Game.Runtime.Instantiate(testBullet).GetComponent<Bullet>()!;
        bullet.SetDamage(damage);
        bullet.isPenetration = penetrating;
        bullet.Transform.Position = at;
        bullet.Active();
        return bullet;
    }

    /// Shoots the enemy down with one bullet of its full hit points and steps the frame.
    public void Kill(Enemy enemy)
    {
        Shoot(enemy.Transform.Position, Math.Max(1, enemy.hp));
        Step();
    }
}
