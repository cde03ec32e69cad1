using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Support;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Autoplay;

public class AutoPilotTests
{
    /// <summary>
    /// 243 frames; tests that need the run to be in play step this far before touching the ship.
    /// </summary>
    private const int ENTRY = 121 + 120 + 2;

    private static GameFixture Start(ulong seed = 7, int stage = 0, bool invincible = false, Game.Autoplay.PilotSkill skill = Game.Autoplay.PilotSkill.Expert) =>
        new(startScene: "InGame", configure: o => o with { Autoplay = true, Seed = seed, Stage = stage, Invincible = invincible, GrowPoolsAtLoad = true, Skill = skill });

    private static Player Ship(GameFixture game) => game.Runtime.FindObjectOfType<Player>()!;

    // The ship is gone once it has been hit.
    private static float ShipX(GameFixture game) => game.Runtime.FindObjectOfType<Player>()?.Transform.Position.X ?? float.NaN;

    [Fact]
    public void The_same_seed_plays_the_same_run()
    {
        Assert.Equal(Digests(1234), Digests(1234));
    }

    // Engine work that changes nothing a player sees must leave it as it is. A deliberate change
    // of play records it again (last: the ship's band keeps its wings in a small field).
    [Fact]
    public void The_pilot_run_matches_its_recorded_digest()
    {
        ulong[] golden =
        [
            0x3B797E25B5F506D8, 0xDC349EEDB68C7E4F, 0x9E023F38B78502A0, 0x8E590D1E5E593AB3,
            0x2C94952C8F5C29FF, 0xAD0045640AE645B9, 0x33994FD55ED8EBEC, 0xA59BAA47BC36FA71,
        ];
        Assert.Equal(golden, Digests(1234));
    }

    // The novice plays a run of its own, the same for the same seed; its chances are its own,
    // so the game's random source is left as the expert's run leaves it until play differs.
    [Fact]
    public void The_novice_plays_its_own_run_the_same_for_the_same_seed()
    {
        var novice = Digests(1234, Game.Autoplay.PilotSkill.Novice);
        Assert.Equal(novice, Digests(1234, Game.Autoplay.PilotSkill.Novice));
        Assert.NotEqual(Digests(1234), novice);
    }

    // A new rock: the expert is on its way at once, the novice only once it has noticed it, a
    // quarter of a second later; both are clear of it by the time it arrives.
    [Theory]
    [InlineData(Game.Autoplay.PilotSkill.Expert)]
    [InlineData(Game.Autoplay.PilotSkill.Novice)]
    public void It_drags_the_ship_out_of_the_way_of_a_falling_thing(Game.Autoplay.PilotSkill skill)
    {
        var game = Start(skill: skill);
        game.Step(ENTRY);
        var ship = Ship(game);
        var rock = Rock(game, ship);

        var pilot = game.Runtime.FindObjectOfType<Game.Autoplay.AutoPilot>()!;
        game.Step(Game.Autoplay.AutoPilot.NOVICE_REACTION_FRAMES - 3);
        var steersClear = MathF.Abs(pilot.TargetX - rock.Transform.Position.X) > 0.6f;
        Assert.Equal(skill == Game.Autoplay.PilotSkill.Expert, steersClear);

        // The rock reaches the ship's line after about 90 frames; by then the ship is clear of it.
        game.Step(90 - Game.Autoplay.AutoPilot.NOVICE_REACTION_FRAMES + 3);
        var hull = ship.SceneObject.GetComponent<BoxCollider>()!.Bounds.Size.X * 0.5f;
        var gap = MathF.Abs(ship.Transform.Position.X - rock.Transform.Position.X);
        Assert.True(gap > 0.6f + hull, $"the ship stayed {gap:0.00} from the rock");
        Assert.Equal(InGameManager.Status.Play, InGameManager.Instance!.status);
    }

    [Fact]
    public void It_taps_the_freeze_alert_away_and_dodges_while_it_does()
    {
        var game = Start();
        game.Step(ENTRY);
        var manager = InGameManager.Instance!;
        var ship = Ship(game);
        manager.Freeze(true);
        Assert.True(manager.uiController!.freezeAlert!.ActiveSelf);
        // Added once the alert is up, so the one pointer has to tap and steer in the same stretch
        // of frames.
        var rock = Rock(game, ship);

        // Press, drag, lift: a tap every three frames, thirty to break the freeze.
        game.Step(3 * 30 + 4);
        Assert.False(manager.uiController.freezeAlert.ActiveSelf);
        var hull = ship.SceneObject.GetComponent<BoxCollider>()!.Bounds.Size.X * 0.5f;
        var gap = MathF.Abs(ship.Transform.Position.X - rock.Transform.Position.X);
        Assert.True(gap > 0.6f + hull, $"the ship stayed {gap:0.00} from the rock");
        Assert.Equal(InGameManager.Status.Play, manager.status);
    }

    [Fact]
    public void With_the_strongest_weapons_it_shoots_the_last_boss_through_its_three_forms_and_clears_the_game()
    {
        var game = new GameFixture(startScene: "InGame", configure: o => o with { Autoplay = true, Seed = 11, Stage = 10, WeaponLevel = 11, Invincible = true });
        InGameManager.isSoonBoss = true; // five steps before the boss
        game.StepUntil(() => InGameManager.Instance is { status: InGameManager.Status.ClearLastLevel }, "the last stage cleared", 60 * 600);

        Assert.Equal(["Boss10v1", "Boss10v2", "Boss10"], game.Analytics.Events.Where(e => e.StartsWith("Boss", StringComparison.Ordinal)));
        // The entry of the true form and up to two stops froze the ship; it broke every freeze.
        var freezes = game.Log.Lines.Count(l => l.Contains("weapons freeze", StringComparison.Ordinal));
        Assert.InRange(freezes, 1, 3);
        Assert.Equal(freezes, game.Log.Lines.Count(l => l.Contains("weapons thaw", StringComparison.Ordinal)));
    }

    [Fact]
    public void It_holds_the_charge_laser_to_full_and_fires_only_with_a_target_in_line()
    {
        // The weapon level is raised before the game starts, so the ship enters the scene with its
        // charge laser already there.
        var game = new GameFixture(startScene: "InGame", beforeStart: _ => DataManager.LevelUpWeapon(LevelWeaponType.ChargeLaser),
            configure: o => o with { Autoplay = true, Seed = 7, Stage = 0, Invincible = true });
        game.Step(ENTRY);
        var laser = Ship(game).chargeLaser!;
        // Nothing in line: the spawners are switched off and the first wave taken away.
        InGameManager.Instance!.LevelManager!.SceneObject.SetActive(false);
        // The loop below relies on this list being live: switching an enemy off takes it out,
        // which brings the next to index 0 and lets the count reach zero.
        var enemies = game.Runtime.FindAllWithTag(GameConst.TAG_ENEMY);
        while (enemies.Count > 0) enemies[0].SetActive(false);
        // Seven seconds with nothing to aim at; the laser must be full by then and still held.
        game.Step(7 * 60);

        Assert.True(laser.IsFullCharge);
        Assert.False(laser.IsShooting);

        var ship = Ship(game).Transform.Position;
        var target = new SceneObject("target") { Tag = GameConst.TAG_ENEMY, Layer = GameConst.LAYER_ENEMY };
        // The target is 1 unit wide and 0.3 off the ship's column, so the column still passes
        // through it without the two being exactly aligned.
        target.Transform.Position = new Vector3(ship.X + 0.3f, WorldSize.LimitTY - 1f, 0f);
        target.Add(new BoxCollider { Size = new Vector2(1f, 1f) });
        game.Runtime.CurrentScene!.Add(target);
        game.Step(2);
        Assert.True(laser.IsShooting);
        // The bullet's scale must be 3 × scaleLv, for instance 6 at a scaleLv of 2, which shows
        // the shot left at full charge.
        Assert.Equal(1f, laser.laserBullet!.damageScale / (3 * laser.scaleLv), 3);
    }

    [Fact]
    public void It_keeps_its_hands_off_outside_play()
    {
        var game = Start();
        game.Step(30);
        Assert.NotEqual(InGameManager.Status.Play, InGameManager.Instance!.status);
        // Frame 30 is well short of ENTRY, so a pressed pointer here would mean the pilot acts
        // before play.
        Assert.False(game.Runtime.Input.IsDown);
    }

    /// A rock falling at 4 units a second on the ship's column, 6 units above it.
    private static SceneObject Rock(GameFixture game, Player ship)
    {
        // Carries the enemy tag and layer like a real enemy, so the pilot can notice it by the
        // same marks.
        var rock = new SceneObject("rock") { Tag = GameConst.TAG_ENEMY, Layer = GameConst.LAYER_ENEMY };
        rock.Transform.Position = new Vector3(ship.Transform.Position.X, ship.Transform.Position.Y + 6f, 0f);
        rock.Add(new Body { Velocity = new Vector2(0f, -4f) });
        rock.Add(new BoxCollider { Size = new Vector2(1.2f, 1.2f) });
        game.Runtime.CurrentScene!.Add(rock);
        return rock;
    }

    private static List<ulong> Digests(ulong seed, Game.Autoplay.PilotSkill skill = Game.Autoplay.PilotSkill.Expert)
    {
        var game = Start(seed, stage: 3, invincible: false, skill: skill);
        var digests = new List<ulong>();
        for (var i = 0; i < 8; i++)
        {
            game.Step(300);
            digests.Add(Digest(game));
        }

        return digests;
    }

    private static ulong Digest(GameFixture game)
    {
        // The 64-bit FNV-1a start value and multiplier, though each round takes in a whole long
        // and not a single byte. The result depends on the order of the Mix calls, so adding or
        // moving one changes the recorded digests.
        var hash = 14695981039346656037UL;
        void Mix(long v)
        {
            hash ^= (ulong)v;
            hash *= 1099511628211UL;
        }

        // A normal run that has ended has left for the configuration scene.
        var manager = InGameManager.Instance;
        Mix(manager == null ? -1 : (long)manager.status);
        Mix(manager?.LevelManager?.Distance ?? -1);
        Mix(DataManager.Exp);
        // Hashes the raw bits of the float, so even the smallest drift in position shows. A
        // missing ship gives NaN, which has fixed bits here.
        Mix(BitConverter.SingleToInt32Bits(ShipX(game)));
        var hostiles = game.Runtime.FindAllWithTag(GameConst.TAG_ENEMY);
        Mix(hostiles.Count);
        // Goes in the order the runtime returns them, so a change in that order alters the hash
        // even when nothing has moved.
        foreach (var h in hostiles)
        {
            Mix(BitConverter.SingleToInt32Bits(h.Transform.Position.X));
            Mix(BitConverter.SingleToInt32Bits(h.Transform.Position.Y));
        }

        return hash;
    }
}
