using System.Numerics;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Enemies;
using Hoshifuri.Game.Tests.Support;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Weapons;

/// The real ship on a quiet field (the title scene, a 30-unit-high view) with only the weapons a
/// test arms, and plain enemies that stay where they are put.
internal sealed class WeaponField
{
    /// The ship's y: the band near the bottom, as in a run.
    public const float SHIP_Y = -10.5f;

    public WeaponField()
    {
        Game.Runtime.Screen.Resize(1080, 1920);
        Game.Runtime.MainCamera!.OrthographicSize = 15; // LimitTY 15, LimitRX 8.4375
        WorldSize.Initialize();
        DataManager.SetAllWeaponLv(0);
    }

    public GameFixture Game { get; } = new(startScene: "Title");
    public Player? Ship { get; private set; }

    /// Clones the ship with the given stats raised from 0 (everything else stays at 0); the main
    /// gun is switched off unless one of its stats is asked for.
    public Player Fly(params (LevelWeaponType Stat, int Level)[] stats)
    {
        var mainGun = false;
        foreach (var (stat, level) in stats)
        {
            for (var i = 0; i < level; i++) DataManager.LevelUpWeapon(stat);
            mainGun |= stat <= LevelWeaponType.DefaultMulti;
        }

        var ship = AppManager.Instance!.GetPlayer()!;
        ship.Transform.Position = new Vector3(0f, SHIP_Y, 0f);
        if (!mainGun) ship.SceneObject.GetComponentInChildren<PlayerDefaultWeapon>()!.SceneObject.SetActive(false);
        Ship = ship;
        return ship;
    }

    public T Weapon<T>() where T : Weapon => Ship!.SceneObject.GetComponentInChildren<T>(includeInactive: true)!;

    public Enemy Enemy(Vector3 at, int maxHp = 100000)
    {
        var enemy = Game.Runtime.Instantiate(RunField.stillEnemy).GetComponent<Enemy>()!;
        enemy.SetMaxHp(maxHp);
        enemy.Transform.Position = at;
        enemy.Active();
        return enemy;
    }

    public void Step(int frames = 1) => Game.Step(frames);

    /// Steps until done() holds, at most limit frames; fails naming what it waited for.
    public int StepUntil(Func<bool> done, string what, int limit = 600) => Game.StepUntil(done, what, limit);

    /// Steps at least once and until the weapon has fired (a bullet of its pool is in flight), at
    /// most limit frames; returns the frames stepped, and fails if it never fires.
    public int StepToShot(Weapon weapon, int limit = 600)
    {
        Step();
        return 1 + StepUntil(() => InFlight(weapon) > 0, weapon.GetType().Name + " to fire", limit - 1);
    }

    public static int InFlight(Weapon weapon)
    {
        var n = 0;
        foreach (var b in weapon.bullets) n += b.IsActive ? 1 : 0;
        return n;
    }

    public static List<T> Flying<T>(Weapon weapon) where T : Bullet
    {
        var list = new List<T>();
        foreach (var b in weapon.bullets)
        {
            if (b.IsActive) list.Add((T)b);
        }

        return list;
    }

    public int Played(SeIndex se) => AppManager.AudioManager!.normalSeSources[(int)se].PlayCount;

    public AudioSourceView Voice(int clip) => new(AppManager.AudioManager!.mokuriSeSources[clip]);

    public readonly record struct AudioSourceView(Engine.Audio.AudioSource Source)
    {
        public int Plays => Source.PlayCount;
        public float Volume => Source.Volume;
    }
}
