/*
 * Flies a ship with default guns at an enemy straight above it, once on each side of the field,
 * and reads the pan left on the gun and kill sources after the kill.
 */
using System.Numerics;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Tests.Weapons;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Audio;

/// The fight's sounds come from where they happen: the ship's guns from its side of the field, a
/// kill from the enemy's.
public class FieldSoundTests
{
    [Theory]
    [InlineData(-6f)]
    [InlineData(6f)]
    public void The_guns_and_the_kills_are_heard_on_their_side_of_the_field(float x)
    {
        var field = new WeaponField();
        var ship = field.Fly((LevelWeaponType.DefaultDamage, 1), (LevelWeaponType.DefaultSpan, 1), (LevelWeaponType.DefaultMulti, 1));
        ship.Transform.Position = new Vector3(x, WeaponField.SHIP_Y, 0f);
        var enemy = field.Enemy(new Vector3(x, WeaponField.SHIP_Y + 3f, 0f), maxHp: 1);
        var sources = AppManager.AudioManager!.normalSeSources;
        field.Game.StepUntil(() => !enemy.SceneObject.ActiveSelf, "the enemy shot down");
        var gun = sources[(int)SeIndex.WpPlayerDefault].Pan;
        var kill = sources[(int)SeIndex.EnemyDestroy].Pan;
        // A positive product means the pan has the same sign as x, and it also rules out a centred
        // sound.
        Assert.True(gun * x > 0 && kill * x > 0, $"gun at {gun}, kill at {kill}");
        // The enemy was placed at x, so its pan can be checked exactly; the gun is held only to
        // the right side.
        Assert.Equal(AudioManager.PanFor(x), kill, 3);
    }
}
