/*
 * Checks how shots look in three ways. Live scenes, from GameFixture or WeaponField, give picture
 * sizes, draw order and brightness after real frames. Templates that are built but never run serve
 * as the designed reference and as the source of sprite names. The SVG files in the content folder
 * are read as text, with generated regular expressions picking out colours and measurements. The
 * private helpers walk object trees, so the tests depend on child names, parent links and the
 * sprite names set in the templates.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.App;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Templates;
using Hoshifuri.Game.Tests.Support;
using Hoshifuri.Game.Tests.Weapons;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.InGame;

/// A busy fight still reads: the enemy's shots keep their size and draw over everything of the
/// ship's, the ship's own fire dims as it grows, and nothing the ship fires looks like theirs.
public partial class FightLookTests
{
    /// <summary>
    /// The templates the size test goes through. Each must have a box collider on its root and at
    /// least one child named ShotMinimumSize.PICTURE, or the test fails; a new enemy shot is
    /// covered only once it is listed here.
    /// </summary>
    private static readonly Template[] readableShots =
    [
        EnemyTemplates.SyakoBullet, EnemyTemplates.CarGarageBullet, EnemyTemplates.ToPlayerBullet, EnemyTemplates.ToPlayerHomingBullet,
        EnemyTemplates.ToPointBullet, EnemyWeaponTemplates.MissileBomb, EnemyWeaponTemplates.Moon, EnemyWeaponTemplates.ShotGun,
        EnemyWeaponTemplates.FireMeteorite,
    ];

    /// <summary>
    /// What the ship can fire, used to compare sprites and colours with the enemy's. A new weapon's
    /// template has to be added to be compared.
    /// </summary>
    private static readonly Template[] shipFire =
    [
        PlayerTemplate.DefaultBullet, WeaponTemplates.ChildBullet, WeaponTemplates.MoonBullet, WeaponTemplates.Missile, WeaponTemplates.MissileBlast,
        WeaponTemplates.ChildLaser, WeaponTemplates.ChargeLaser, LateWeaponTemplates.Pellet, LateWeaponTemplates.HomingShot, LateWeaponTemplates.Strike,
        LateWeaponTemplates.BurningMeteorite,
    ];

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(5, 1.2f)]
    [InlineData(10, 1.8f)]
    public void Enemy_shots_grow_on_zoomed_out_fields_while_their_hit_boxes_stay(int stage, float scale)
    {
        var game = new GameFixture(startScene: "Title");
        // Stage and mode are static and must be set before the scene change, because the run reads
        // them as it loads. One frame loads the scene and the next starts the run.
        AppManager.Level = stage;
        InGameManager.isMugenMode = false;
        AppManager.ChangeScene(AppConst.Scene.InGame);
        game.Step(2);
        foreach (var template in readableShots)
        {
            // Built outside the runtime, so it keeps the designed sizes and serves as the
            // reference for the live copy beside it.
            var designed = template.Build();
            var shot = game.Runtime.Instantiate(template);
            shot.Transform.Position = new Vector3(0f, 50f, 0f);
            // The second round catches growth that piles up: at stage 10 a picture must stay at
            // 1.8 times its design, where growing it twice would give 3.24.
            for (var round = 0; round < 2; round++)
            {
                // Switched off and on again (as a pool does), the size is set from the design, not grown twice.
                shot.SetActive(false);
                shot.SetActive(true);
                game.Step();
                Assert.Equal(designed.GetComponent<BoxCollider>()!.Size, shot.GetComponent<BoxCollider>()!.Size);
                var pictures = Pictures(shot);
                var designedPictures = Pictures(designed);
                Assert.NotEmpty(pictures);
                // Both trees come from the same template and are walked in the same order, so
                // index i is the same picture in each.
                for (var i = 0; i < pictures.Count; i++)
                {
                    var expected = designedPictures[i].LocalScale.X * scale;
                    Assert.True(MathF.Abs(pictures[i].LocalScale.X - expected) < 1e-4f, $"{template.Name}: picture at {pictures[i].LocalScale.X}, expected {expected}");
                }
            }
        }
    }

    [Fact]
    public void Enemy_shots_draw_over_the_ships_fire_and_every_effect_and_the_ship_over_its_beams()
    {
        var field = new WeaponField();
        var ship = field.Fly((LevelWeaponType.DefaultDamage, 11), (LevelWeaponType.DefaultSpan, 1), (LevelWeaponType.DefaultMulti, 1),
            (LevelWeaponType.ChildLaser, 11), (LevelWeaponType.FireMeteo, 11));
        field.Enemy(new Vector3(0f, 4f, 0f));
        // Waits for each weapon in turn, so bullets, beams and meteorites have all been fired
        // before the draw list is read.
        foreach (var weapon in new Weapon[] { field.Weapon<PlayerDefaultWeapon>(), field.Weapon<ChildLaserWeapon>(), field.Weapon<FireMeteoriteWeapon>() })
            field.Game.StepUntil(() => WeaponField.InFlight(weapon) > 0, weapon.Name + " firing");

        var explosion = field.Game.Runtime.Instantiate(EffectTemplates.CreateAll()[2]);
        explosion.Transform.Position = new Vector3(0f, -8f, 0f);
        var enemyShots = new[] { field.Game.Runtime.Instantiate(EnemyTemplates.ToPlayerBullet), field.Game.Runtime.Instantiate(EnemyWeaponTemplates.ShotGun) };
        foreach (var s in enemyShots) s.Transform.Position = new Vector3(0f, -9f, 0f);
        field.Step();

        var list = field.Game.Runtime.DrawList;
        // The list holds what is drawn in order, so a higher index lies on top. Entries from
        // UiStart on are left out of the comparison.
        list.Build();
        // Starting values that mean nothing was found. The first assertion below rules them out
        // for the beam, the ship and the enemy shots, as the order checks could otherwise pass on
        // an empty field.
        int lastOfShip = -1, firstEnemyShot = int.MaxValue, lastBeam = -1, shipAt = -1;
        for (var i = 0; i < list.UiStart; i++)
        {
            var o = list[i].Source.SceneObject;
            // Keeps the lowest index on the enemy's side and the highest on the ship's. If even
            // these two are in order, so is every pair between them.
            if (Array.Exists(enemyShots, s => Under(o, s))) firstEnemyShot = Math.Min(firstEnemyShot, i);
            else if (o.Layer == GameConst.LAYER_PLAYER_SHOT || Under(o, explosion) || Under(o, ship.SceneObject)) lastOfShip = i;
            // Only the ship's own object counts here. Its children, such as beams fastened to it,
            // must not move the index.
            if (Under(o, ship.SceneObject) && ReferenceEquals(o, ship.SceneObject)) shipAt = i;
            if (o.GetComponentInParent<LaserBullet>() != null) lastBeam = i;
        }

        Assert.True(lastBeam >= 0 && shipAt >= 0 && firstEnemyShot < int.MaxValue, $"beam {lastBeam}, ship {shipAt}, enemy shot {firstEnemyShot}");
        Assert.True(lastOfShip < firstEnemyShot, $"the ship's side drawn up to {lastOfShip}, the first enemy shot at {firstEnemyShot}");
        Assert.True(lastBeam < shipAt, $"a beam drawn at {lastBeam}, the ship at {shipAt}");
    }

    [Fact]
    public void The_ships_fire_dims_as_its_level_rises()
    {
        Assert.Equal(FireBrightness.AT_FIRST_LEVEL, FireBrightness.For(1));
        // Strictly darker at each of the levels 2 to 11, so two neighbouring levels may not share
        // a brightness.
        for (var lv = 2; lv <= 11; lv++) Assert.True(FireBrightness.For(lv) < FireBrightness.For(lv - 1));
        Assert.InRange(FireBrightness.For(11), 0.4f, 0.5f);
        // Out of range levels read as the nearest level.
        Assert.Equal(FireBrightness.For(1), FireBrightness.For(0));
        Assert.Equal(FireBrightness.For(11), FireBrightness.For(40));
    }

    [Theory]
    [InlineData(LevelWeaponType.DefaultDamage, 1)]
    [InlineData(LevelWeaponType.DefaultDamage, 11)]
    [InlineData(LevelWeaponType.ChildLaser, 6)]
    [InlineData(LevelWeaponType.FireMeteo, 11)]
    [InlineData(LevelWeaponType.Missile, 11)]
    public void Every_picture_and_glow_of_a_shot_is_drawn_at_its_levels_brightness(LevelWeaponType stat, int level)
    {
        var field = new WeaponField();
        // The main gun's brightness follows its damage level; it needs a bullet count to fire at all.
        if (stat == LevelWeaponType.DefaultDamage) field.Fly((stat, level), (LevelWeaponType.DefaultSpan, 1), (LevelWeaponType.DefaultMulti, 1));
        else field.Fly((stat, level));
        Weapon weapon = stat switch
        {
            LevelWeaponType.DefaultDamage => field.Weapon<PlayerDefaultWeapon>(),
            LevelWeaponType.ChildLaser => field.Weapon<ChildLaserWeapon>(),
            LevelWeaponType.FireMeteo => field.Weapon<FireMeteoriteWeapon>(),
            _ => field.Weapon<LockOnMissleWeapon>(),
        };
        // The missile needs an enemy to lock on to before it fires; the other weapons are tested
        // without one.
        if (stat == LevelWeaponType.Missile) field.Enemy(new Vector3(0f, 6f, 0f));
        field.Game.StepUntil(() => WeaponField.InFlight(weapon) > 0, "a shot");
        var expected = FireBrightness.For(level);
        // Goes through the weapon's whole bullet list, with inactive children included, so parts
        // that are switched off must carry the right brightness too.
        foreach (var bullet in weapon.bullets)
        {
            var sprites = new List<SpriteRenderer>();
            bullet.SceneObject.GetComponentsInChildren(sprites, includeInactive: true);
            Assert.All(sprites, s => Assert.Equal(expected, s.Color.A, 4));
            var effects = new List<ParticleEffect>();
            bullet.SceneObject.GetComponentsInChildren(effects, includeInactive: true);
            // Particle colours may have an alpha of their own below the shot's brightness, so only
            // an upper limit is checked, with a little room for rounding.
            Assert.All(effects, e => Assert.All(e.Colors, c => Assert.True(c.A <= expected + 1e-4f)));
        }

        // Only missiles leave blasts, so the other cases end here.
        if (stat != LevelWeaponType.Missile) return;
        // The blasts fade from the same dimmed light.
        var blasts = field.Weapon<LockOnMissleBomb>();
        field.Game.StepUntil(() => WeaponField.InFlight(blasts) > 0, "a blast", 900);
        foreach (var blast in blasts.bullets)
        {
            Assert.Equal(expected, blast.SceneObject.GetComponentInChildren<BombGlow>()!.brightness);
            // The blast is already fading when it is looked at. Its stored brightness must match
            // exactly, while the alpha on screen may only be at or below it.
            Assert.True(blast.SceneObject.GetComponentInChildren<SpriteRenderer>()!.Color.A <= expected + 1e-4f);
        }
    }

    [Fact]
    public void Nothing_the_ship_fires_wears_an_enemys_picture_or_colours()
    {
        var enemySprites = SpritesOf([.. EnemyTemplates.All, .. EnemyWeaponTemplates.All]);
        var fireSprites = SpritesOf(shipFire);
        Assert.Empty(fireSprites.Intersect(enemySprites));

        // Shared by both sides: the white of every core and the outline ink.
        string[] shared = ["#ffffff", "#140b22"];
        // Sprites whose names begin with fx_ are left out of the enemy's palette. The shared
        // colours are written in lower case because ColoursOf returns them that way.
        var enemyColours = enemySprites.Where(s => !s.StartsWith("fx_", StringComparison.Ordinal)).SelectMany(ColoursOf).Except(shared).ToHashSet();
        foreach (var sprite in fireSprites)
        {
            var overlap = ColoursOf(sprite).Intersect(enemyColours).ToList();
            Assert.True(overlap.Count == 0, $"{sprite} uses the enemy's {string.Join(", ", overlap)}");
        }

        // Shows that the sprite search reached the burning meteorite; with an empty set the checks
        // above would pass without comparing anything.
        Assert.Contains("comet", fireSprites);
    }

    /// <summary>
    /// Collects the picture transforms below the root, depth first in child order. It does not look
    /// inside a picture once found, and the root itself is not tested.
    /// </summary>
    private static List<Transform> Pictures(SceneObject root)
    {
        var found = new List<Transform>();
        Walk(root.Transform);
        return found;

        void Walk(Transform t)
        {
            for (var i = 0; i < t.ChildCount; i++)
            {
                var c = t.GetChild(i);
                if (c.SceneObject.Name == ShotMinimumSize.PICTURE) found.Add(c);
                else Walk(c);
            }
        }
    }

    /// <summary>
    /// True for the root itself as well as anything below it, found by following the parents
    /// upwards.
    /// </summary>
    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t.SceneObject, root)) return true;
        }

        return false;
    }

    /// <summary>
    /// Gathers the names used by sprite renderers and particle effects alike, inactive ones
    /// included, from templates that are built but not run. Names are compared by ordinal value, so
    /// case matters.
    /// </summary>
    private static HashSet<string> SpritesOf(IEnumerable<Template> templates)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var template in templates)
        {
            var root = template.Build();
            var sprites = new List<SpriteRenderer>();
            root.GetComponentsInChildren(sprites, includeInactive: true);
            foreach (var s in sprites) names.Add(s.Sprite);
            var effects = new List<ParticleEffect>();
            root.GetComponentsInChildren(effects, includeInactive: true);
            foreach (var e in effects) names.Add(e.Sprite);
        }

        return names;
    }

    // The comet's picture is cut to its glow and tail, so its head is off the picture's centre:
    // the pivot must put the head, not the middle of the tail, on the shot's box.
    [Fact]
    public void The_burning_meteorite_is_drawn_with_its_head_on_its_box()
    {
        var svg = File.ReadAllText(Path.Combine(GameFixture.ContentDir, "sprites", "comet.svg"));
        var root = SvgRoot().Match(svg);
        var head = HeadCircle().Match(svg);
        Assert.True(root.Success && head.Success, "comet.svg has its size and its head circle");
        // The SVG writes decimals with a point, so they are parsed independently of the machine's
        // culture.
        float Number(Match m, int group) => float.Parse(m.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);
        var (w, h) = (Number(root, 1), Number(root, 2));
        var (cx, cy) = (Number(head, 1), Number(head, 2));

        var comet = LateWeaponTemplates.BurningMeteorite.Build();
        var picture = comet.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!;
        Assert.Equal("comet", picture.Sprite);
        // The picture has no offset of its own, so the pivot alone decides which point of it lies
        // on the box.
        Assert.Equal(Vector3.Zero, picture.Transform.LocalPosition);
        Assert.Equal(cx / w, picture.Pivot.X, 3);
        // SVG measures Y downwards and the pivot upwards, hence the 1 minus. A head at 40 in a
        // picture 200 high would need a pivot of 0.8.
        Assert.Equal(1f - cy / h, picture.Pivot.Y, 3);
        // Cut to what it shows: no more than its glow's width, no empty band above the glow.
        Assert.True(w <= 88f && cy <= 44f, $"comet.svg is {w} x {h} with the head at {cx}, {cy}");
    }

    /// <summary>
    /// Matches only when width and height stand side by side in this order, in double quotes and as
    /// plain numbers without units. Saving the file with another layout makes the test fail at its
    /// Success check.
    /// </summary>
    [GeneratedRegex("<svg[^>]*width=\"([0-9.]+)\" height=\"([0-9.]+)\"")]
    private static partial Regex SvgRoot();

    /// <summary>
    /// Finds the head by its comet_head gradient fill, so that id and the order of the circle's
    /// attributes must be kept in the SVG.
    /// </summary>
    [GeneratedRegex("<circle cx=\"([0-9.]+)\" cy=\"([0-9.]+)\" r=\"[0-9.]+\" fill=\"url\\(#comet_head\\)\"")]
    private static partial Regex HeadCircle();

    /// <summary>
    /// Gives each six-digit hex colour in the sprite's SVG once, in lower case so that two
    /// spellings of a colour compare as equal. Each name passed in must have an .svg file in the
    /// sprites folder, or the read throws.
    /// </summary>
    private static IEnumerable<string> ColoursOf(string sprite) =>
        HexColour().Matches(File.ReadAllText(Path.Combine(GameFixture.ContentDir, "sprites", sprite + ".svg"))).Select(m => m.Value.ToLowerInvariant()).Distinct();

    [GeneratedRegex("#[0-9a-fA-F]{6}")]
    private static partial Regex HexColour();
}
