/*
 * Checks the player's charge laser from the first touch to the end of its beam. The tests drive
 * the ship with TapDown, field steps and TapOff, then read the weapon's charge, sound voices,
 * particles and pooled beam. Time is counted in frames, and a charge starts half a second below
 * zero, so a hold of n frames gathers about n / 60 - 0.5 seconds. The constructor has to fly the
 * ship and step once before a touch can reach the laser.
 */
using System.Numerics;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Game.App;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Weapons;

public class ChargeLaserTests
{
    private const int FPS = 60;

    private readonly WeaponField field = new();
    private readonly Player ship;
    private readonly ChargeLaserWeapon laser;

    public ChargeLaserTests()
    {
        ship = field.Fly((LevelWeaponType.ChargeLaser, 3));
        laser = field.Weapon<ChargeLaserWeapon>();
        field.Step(); // the ship's first frame finds its charge laser
    }

    /// <summary>
    /// Index 2 is the entry for level 3, the level the constructor gives the weapon; the two must
    /// change together.
    /// </summary>
    private static int TableDamage => AppManager.Instance!.WeaponDataProvider!.weaponDatas[(int)UnlockWeaponInStage.ChargeLaser]!.shotDamages[2];

    private int VoicePlays()
    {
        var n = 0;
        for (var i = 0; i < 4; i++) n += field.Voice(i).Plays;
        return n;
    }

    /// <summary>
    /// Returns the beam straight after the lift, before another frame has grown it, so callers can
    /// count its frames from the release.
    /// </summary>
    private ChargeLaserBullet? Hold(int frames)
    {
        ship.TapDown();
        field.Step(frames);
        ship.TapOff();
        return laser.laserBullet as ChargeLaserBullet;
    }

    [Theory]
    [InlineData(24, false, 0f)] // 0.4 s: inside the dead zone
    [InlineData(90, true, 0.2f)] // 1.5 s: a fifth of the full charge
    [InlineData(630, true, 1f)] // 10.5 s: capped at full strength
    public void A_release_fires_a_beam_as_strong_and_wide_as_the_charge(int frames, bool fires, float ratio)
    {
        ship.TapDown();
        field.Step(frames);
        // Read before the lift, because a release that fires sets the charge back to zero.
        var charge = laser.chargeTime;
        var volume = laser.GetMokuriVol();
        var voices = VoicePlays();
        ship.TapOff();

        Assert.Equal(fires, laser.IsShooting);
        Assert.False(laser.isCharging);
        if (!fires)
        {
            // Even the charging clips are silent inside the dead zone, so the sum over the voices
            // is still zero.
            Assert.Equal(0, VoicePlays());
            return;
        }

        // 90 frames gather 1 s of the 5 s full charge: a ratio of 0.2 and a damageScale of 1.8.
        // 630 frames gather 10 s, twice the full charge, and the ratio stays at 1.
        var r = Math.Min(1f, charge / laser.MaxCharge);
        Assert.Equal(ratio, r, 3);
        var beam = laser.laserBullet!;
        Assert.Equal((int)MathF.Ceiling(TableDamage * r), beam.Damage);
        Assert.Equal(r * 3 * 3, beam.damageScale, 4);
        Assert.Equal(voices + 1, VoicePlays());
        Assert.Equal(1, field.Voice(ChargeLaserWeapon.RELEASE_CLIP).Plays);
        Assert.Equal(Math.Min(1f, volume), field.Voice(ChargeLaserWeapon.RELEASE_CLIP).Volume, 4);
        if (frames == 630) Assert.Equal(1.6f, volume, 3); // asked for more than the sound can give
        Assert.Equal(0f, laser.chargeTime);
    }

    [Fact]
    public void While_charging_the_voice_repeats_its_three_clips_ever_faster_and_louder()
    {
        ship.TapDown();
        var plays = new List<(int Frame, int Clip, float Volume)>();
        // Each clip has its own voice, so a play count that rose since the last frame tells both
        // that a clip started and which one.
        var before = new int[3];
        for (var f = 1; f <= 8 * FPS; f++)
        {
            field.Step();
            for (var c = 0; c < 3; c++)
            {
                var v = field.Voice(c);
                if (v.Plays != before[c]) plays.Add((f, c, v.Volume));
                before[c] = v.Plays;
            }
        }

        // The first clip on the first frame past the half-second dead zone.
        Assert.InRange(plays[0].Frame, 30, 31);
        float[] gaps = [0.5f, 0.5f, 0.4f, 0.4f, 0.4f, 0.3f, 0.3f, 0.3f, 0.2f, 0.2f, 0.2f, 0.15f, 0.15f, 0.15f];
        for (var i = 0; i < plays.Count; i++)
        {
            Assert.Equal(i % 3, plays[i].Clip);
            if (i == 0) continue;
            var gap = (plays[i].Frame - plays[i - 1].Frame) / (float)FPS;
            // Gap i - 1 lies before play i; past the end of the list the last gap, 0.15 s, goes on
            // repeating.
            var span = gaps[Math.Min(i - 1, gaps.Length - 1)];
            // A clip plays on the first frame at which its gap is passed.
            Assert.InRange(gap, span - 0.001f, span + 1f / FPS + 0.001f);
            Assert.True(plays[i].Volume > plays[i - 1].Volume || plays[i].Volume == 1f);
        }

        // Keeps the loop above from passing on a few plays: the listed gaps add up to 4.15 s, and
        // the time left out of eight seconds is filled with gaps of about 0.15 s.
        Assert.True(plays.Count > 20);
    }

    [Fact]
    public void The_particles_thicken_with_the_charge_and_the_full_charge_effect_plays_past_it()
    {
        ship.TapDown();
        field.Step(2 * FPS);
        Assert.Equal(laser.chargeTime * laser.emissionPerCharge, laser.pars[0].EmissionRate, 4);
        Assert.False(laser.maxChargePar!.IsPlaying);
        Assert.False(laser.IsFullCharge);

        // Six seconds of holding gather 5.5 s, half a second past the full charge; the two seconds
        // before had gathered only 1.5 s.
        field.Step(4 * FPS);
        Assert.True(laser.maxChargePar.IsPlaying);
        Assert.True(laser.IsFullCharge);

        ship.TapOff();
        Assert.All(laser.pars, p => Assert.Equal(0f, p.EmissionRate));
        Assert.False(laser.maxChargePar.IsPlaying);
    }

    [Fact]
    public void The_beam_widens_as_it_grows_with_its_head_on_the_tip_and_rides_the_ship()
    {
        // Six seconds reach the full ratio of 1, so damageScale is 9. Half grown, the picture is 9
        // * 0.5 = 4.5 wide and the box 1.8 * 0.5 = 0.9.
        var beam = Hold(6 * FPS)!;
        var box = beam.SceneObject.GetComponent<BoxCollider>()!;
        var h = WorldSize.WorldHeight * 0.85f;
        field.Step(5); // grow step 5 of 10
        Assert.Equal(1.8f * 0.5f, box.Size.X, 4);
        Assert.Equal(h * 0.5f, box.Size.Y, 4);
        Assert.Equal(new Vector3(0f, h * 0.5f, 0f), beam.topLaser!.Transform.LocalPosition);
        Assert.Equal(0.9f, beam.topLaser.Transform.LocalScale.X, 4);
        Assert.Equal(4.5f, beam.laserImg!.Transform.LocalScale.X, 4);
        Assert.Equal(h / 0.2f * 0.5f, beam.laserImg.Transform.LocalScale.Y, 3);
        // The white core runs the beam's length at a part of its width.
        Assert.Equal(4.5f * ChargeLaserBullet.CORE_WIDTH, beam.coreImg!.Transform.LocalScale.X, 4);
        Assert.Equal(beam.laserImg.Transform.LocalScale.Y, beam.coreImg.Transform.LocalScale.Y, 3);

        ship.Transform.Position += new Vector3(3f, 0f, 0f);
        field.Step();
        Assert.Equal(laser.Transform.Position, beam.Transform.Position);

        // 43 frames after the release the beam is back in its pool, with head and core shrunk to
        // nothing.
        field.Step(37);
        Assert.False(beam.IsActive);
        Assert.Equal(Vector3.Zero, beam.topLaser.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, beam.coreImg.Transform.LocalScale);
    }

    // The glow at the nose shows the charge: none in the dead zone, growing with the charge,
    // one flash as it fills, gone with a flash at the muzzle as the beam leaves.
    [Fact]
    public void A_held_charge_grows_a_glow_at_the_nose_flashes_once_when_full_and_the_release_flashes_too()
    {
        var glow = laser.chargeGlow!;
        Assert.False(glow.ActiveSelf);
        ship.TapDown();
        field.Step(FPS / 4);
        Assert.False(glow.ActiveSelf); // still in the dead zone

        field.Step(FPS);
        Assert.True(glow.ActiveSelf);
        var early = glow.Transform.LocalScale.X;
        // The charge goes from about 0.75 s to 2.75 s here, enough for a clear growth while still
        // short of full.
        field.Step(2 * FPS);
        var later = glow.Transform.LocalScale.X;
        Assert.True(later > early * 1.5f, $"the glow grew from {early} to {later}");
        Assert.All(laser.fullChargeFlash, f => Assert.False(f.IsPlaying));

        // 195 frames are held so far and a full charge needs about 330, so the limit of 240 more
        // leaves room.
        field.Game.StepUntil(() => laser.IsFullCharge, "full charge", 4 * FPS);
        field.Step();
        Assert.All(laser.fullChargeFlash, f => Assert.True(f.IsPlaying));
        Assert.InRange(glow.Transform.LocalScale.X, ChargeLaserWeapon.GLOW_FULL * 0.8f, ChargeLaserWeapon.GLOW_FULL * 1.2f);

        ship.TapOff();
        field.Step();
        Assert.False(glow.ActiveSelf);
        Assert.True(laser.releaseFlash!.IsPlaying);
    }

    [Fact]
    public void A_touch_during_a_beam_waits_for_it_and_a_release_then_keeps_the_charge()
    {
        Hold(2 * FPS);
        Assert.True(laser.IsShooting);
        ship.TapDown();
        field.Step(20);
        // The new touch has set the charge to its start below zero, but the clock stands while the
        // beam is out.
        Assert.Equal(-ChargeLaserWeapon.DEAD_ZONE, laser.chargeTime);
        ship.TapOff(); // ignored while the beam is on screen
        Assert.True(laser.isCharging);

        // The beam takes about 42 frames, 20 of them already run. The 90 left are 0.5 s of dead
        // zone and 1 s of charge; 0.9 allows for a few frames' difference.
        field.Step(22 + 30 + 60); // the beam ends, then the dead zone and a second
        Assert.False(laser.IsShooting);
        Assert.True(laser.chargeTime > 0.9f);
        ship.TapOff();
        Assert.True(laser.IsShooting);
    }

    [Fact]
    public void A_stop_halts_the_charge_but_not_the_release()
    {
        ship.TapDown();
        field.Step(FPS);
        ship.SetWeaponIsStop(true);
        var gathered = laser.chargeTime;
        field.Step(FPS);
        Assert.Equal(gathered, laser.chargeTime);
        ship.TapOff();
        Assert.True(laser.IsShooting); // what was gathered before the stop is fired

        // Long enough for the first beam to end, so that a beam still on screen cannot be what
        // blocks the next touch.
        field.Step(60);
        ship.TapDown(); // begun during the stop: stays in its dead zone
        // Without the stop these two seconds would gather 1.5 s and the lift would fire.
        field.Step(2 * FPS);
        ship.TapOff();
        Assert.False(laser.IsShooting);
    }

    [Fact]
    public void A_lift_without_a_touch_fires_nothing()
    {
        Hold(2 * FPS);
        field.Step(60);
        var voices = VoicePlays();
        ship.TapOff(); // no touch began a charge since the last beam
        Assert.False(laser.IsShooting);
        Assert.Equal(voices, VoicePlays());
    }

    [Fact]
    public void A_ship_without_the_charge_laser_ignores_touches()
    {
        var bare = new WeaponField();
        var other = bare.Fly();
        bare.Step();
        // The weapon component is still on the ship and can be found below, but the ship holds no
        // reference to it, so touches never reach it.
        Assert.Null(other.chargeLaser);
        other.TapDown();
        bare.Step(3 * FPS);
        other.TapOff();
        Assert.Empty(bare.Weapon<ChargeLaserWeapon>().bullets);
    }
}
