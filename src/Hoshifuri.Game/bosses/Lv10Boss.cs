using System.Globalization;
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Weapons.EnemyWeapons;

namespace Hoshifuri.Game.Bosses;

/// The last stage's boss: one machine in three forms, each with a full bar of hit points. The
/// first stands and calls in reinforcements, the second runs a fixed programme of weapon steps,
/// the third sweeps, rushes and, when badly hurt, stops at the centre and freezes the ship's
/// weapons until the player taps them free.
public sealed class Lv10Boss : Boss
{
    public const int FORM_COUNT = 3;
    public const int PROGRAMME_STEPS = 10;

    /// Shots of each of the programme's quick steps (0, 1, 6, 7), 0.8 s apart.
    public const int QUICK_SHOTS = 7;
    public const float QUICK_SPAN = 0.8f;
    public const float SLOW_SPAN = 2f;

    /// How long the third form stands after a centre stop, and how often it may rush.
    public const float STAND_TIME = 3f;
    public const float RUSH_CHANCE_TIME = 8f;
    public const float RUSH_CHANCE = 0.33f;

    public static readonly Color HitTint = new(1f, 0.6f, 0.55f);

    public int styleLv;
    public SceneObject?[] bossStyles = new SceneObject?[FORM_COUNT];
    public ParticleEffect? changeFormFx;
    public EnemyWeapon?[] weapons = new EnemyWeapon?[PROGRAMME_STEPS];
    public int stopCount;
    public float enemyTime;
    public float lifeTime;
    public int weaponIndex;
    public int shotCount;
    public int enemySpan = 6;

    private readonly SpriteRenderer?[] styleSprites = new SpriteRenderer?[FORM_COUNT];
    private readonly List<ParticleEffect> formFx = new(4);

    public Lv10Boss() => isTintAllParts = true;

    public SceneObject? CurrentStyle => bossStyles[styleLv];

    /// The bar names the form in play, 1 to 3, and shows that form's own life.
    protected override int BarForm => styleLv + 1;

    /// The current form's box bounds the explosions: the boss's own object has no collider.
    public override BoxCollider? ExplosionCollider => CurrentStyle?.GetComponent<BoxCollider>();

    public override void SetEnabledCollider(bool isEnable) => SetEnabledAllColliders(isEnable);

    /// A machine this size under steady fire would stay a red silhouette: it blinks a lighter
    /// red, so the form stays readable while it is hit.
    public override void ShowColor(Color color) => base.ShowColor(color == BlinkColor ? (DataManager.ReduceFlashing ? Color.Lerp(Color.White, HitTint, REDUCED_BLINK) : HitTint) : color);

    // The darkening of the explosion keeps its own colours.
    public override void TintForDestruction(Color color) => base.ShowColor(color);

    /// Hand-fired programme weapons fire on their own timers, or stop doing so.
    public void SetAllWeaponAutoShot(bool isAutoShot)
    {
        for (var i = 0; i < weapons.Length; i++)
        {
            if (weapons[i] is { } w) w.isAutoShot = isAutoShot;
        }
    }

    public override void Active(Vector3 startPos, Vector3 endPos, bool isNeedDestroy)
    {
        ChangeBossStyle();
        base.Active(startPos, endPos, isNeedDestroy);
        // Silent through the glide; the first form's own guns open fire when it is in place.
        SetWeaponsAuto(false);
        ChangeMovement(Movement.NotMove);
        styleLv = 0;
        ChangeBossStyle();
    }

    public override void SetPositionAndChangeWaitShot()
    {
        base.SetPositionAndChangeWaitShot();
        if (currentMovement == Movement.Destroyed) return; // shot down during the glide
        SetFormGunsAuto(true);
    }

    /// Shows the form styleLv with full hit points; the later forms are counted and set moving.
    public void ChangeBossStyle()
    {
        hp = maxHp;
        RefreshBar();
        for (var i = 0; i < bossStyles.Length; i++) bossStyles[i]?.SetActive(i == styleLv);
        // Blinks and the destruction tint act on the form in sight.
        spriteRenderer = styleSprites[styleLv] ?? spriteRenderer;
        switch (styleLv)
        {
            case 2:
                CountForm("v2");
                ChangeMovement(Movement.GoCenter);
                enemySpan = 12;
                break;
            case 1:
                CountForm("v1");
                ChangeMovement(Movement.Side);
                break;
        }
    }

    public override void ChangeMovement(ABossMove aBossMove)
    {
        base.ChangeMovement(aBossMove);
        if (aBossMove is SimpleSideMove side)
        {
            side.baseVSpeed = 2f;
            side.isMoveRight = Runtime.Random.Value > 0.5f;
            if (styleLv == 2) SetAllWeaponAutoShot(true);
        }
        else if (aBossMove is RushMove rush)
        {
            rush.backVSpeed = 12f;
            if (styleLv == 2)
            {
                SetAllWeaponAutoShot(false);
                rush.SetNoReady();
            }
            else
            {
                rush.readyTime = 0.2f;
            }
        }
    }

    public override void Damaged()
    {
        base.Damaged();
        switch (styleLv)
        {
            case 0:
                if (hp < maxHp / 2) NextForm();
                break;
            case 1:
                // Only while sweeping: never in the middle of a stand, a rush or the way back.
                if (hp < maxHp / 3 && currentMovement == Movement.Side) NextForm();
                break;
            case 2:
                if (currentMovement != Movement.Side) break;
                if (hp < maxHp / 2 && stopCount == 0) stopCount = 1;
                else if (hp < 0.1f * maxHp && stopCount <= 1) stopCount = 2;
                else break;
                ChangeMovement(Movement.GoCenter);
                SetAllWeaponAutoShot(false);
                break;
        }
    }

    public override void RecieveFinishMovement()
    {
        // A boss off the field (the form restored at activation) neither freezes nor moves on.
        if (!IsActive) return;
        switch (styleLv)
        {
            case 1 when currentMovement == Movement.GoCenter:
                ChangeMovement(Movement.NotMove);
                weaponIndex++;
                break;
            case 1 when currentMovement == Movement.Rush:
                ChangeMovement(Movement.GoCenter);
                break;
            case 2 when currentMovement == Movement.GoCenter:
                lifeTime = 0f;
                InGameManager.Instance?.Freeze(true);
                ChangeMovement(Movement.NotMove);
                break;
            case 2 when currentMovement == Movement.Rush:
                lifeTime = 0f;
                ChangeMovement(Movement.Side);
                break;
        }
    }

    public override void OnUpdateWaitShot()
    {
        base.OnUpdateWaitShot();
        // The explosion sequence calls nobody in and fires nothing.
        if (currentMovement == Movement.Destroyed) return;
        switch (styleLv)
        {
            case 0:
                ShowEnemy();
                break;
            case 1:
                ShotActionInSecondForm();
                break;
            case 2:
                ShowEnemy();
                lifeTime += Clock.DeltaTime;
                if (currentMovement == Movement.NotMove && lifeTime > STAND_TIME)
                {
                    ChangeMovement(Movement.Side);
                }
                else if (currentMovement == Movement.Side && lifeTime > RUSH_CHANCE_TIME)
                {
                    lifeTime = 0f;
                    if (Runtime.Random.Value < RUSH_CHANCE) ChangeMovement(Movement.Rush);
                }

                break;
        }
    }

    /// Reinforcements every enemySpan seconds: a Syako or CarGarage formation of 2 to 4, or
    /// Zyako in pairs or a centre column.
    public void ShowEnemy()
    {
        enemyTime += Clock.DeltaTime;
        if (enemyTime <= enemySpan) return;
        enemyTime = 0f;
        var levels = Levels;
        if (levels == null) return;
        var random = Runtime.Random;
        switch (random.Range(0, 3))
        {
            case 2:
                levels.SyakoCreator?.Active(random.Range(1, 4));
                break;
            case 1:
                levels.CarGarageCreator?.Active(random.Range(1, 4));
                break;
            default:
                levels.ZyakoCreator?.Active(random.Range(4, 7));
                break;
        }
    }

    /// One frame of the second form's programme of ten weapon steps.
    public void ShotActionInSecondForm()
    {
        lifeTime += Clock.DeltaTime;
        switch (weaponIndex)
        {
            case 0:
            case 1:
            case 6:
            case 7:
                if (lifeTime <= QUICK_SPAN) return;
                lifeTime = 0f;
                Fire(weaponIndex);
                if (++shotCount >= QUICK_SHOTS) NextStep();
                return;
            case 2:
                if (shotCount == 0)
                {
                    ChangeMovement(Movement.NotMove);
                    shotCount = 1;
                }

                if (lifeTime <= 1f) return;
                lifeTime = 0f;
                if (shotCount == 1)
                {
                    Fire(2);
                    shotCount = 2;
                    return;
                }

                ChangeMovement(Movement.Side);
                weaponIndex = 3;
                return;
            case 3:
                // The count enters at 2: three shots.
                if (lifeTime <= SLOW_SPAN) return;
                lifeTime = 0f;
                Fire(3);
                if (++shotCount >= 5) NextStep();
                return;
            case 4:
            case 5:
                weaponIndex = 6;
                return;
            case 8:
                // The rush ends at the centre, and the end of that moves on to step 9.
                if (shotCount != 0) return;
                ChangeMovement(Movement.Rush);
                shotCount = 1;
                return;
            case 9:
                // The count enters at 1: four shots.
                if (lifeTime <= SLOW_SPAN) return;
                lifeTime = 0f;
                Fire(9);
                if (++shotCount < 5) return;
                weaponIndex = 0;
                shotCount = 0;
                ChangeMovement(Movement.Side);
                return;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        for (var i = 0; i < bossStyles.Length; i++) styleSprites[i] = bossStyles[i]?.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        // The effect's layers (flash, ring) play with it.
        changeFormFx?.SceneObject.GetComponentsInChildren(formFx, includeInactive: true);
    }

    private void NextForm()
    {
        styleLv++;
        Log.Info($"the last boss takes form {styleLv}");
        ChangeBossStyle();
        for (var i = 0; i < formFx.Count; i++) formFx[i].Play();
        AppManager.AudioManager?.Se(SeIndex.EnemyDestroy, isForceSeRokumen);
    }

    private void NextStep()
    {
        weaponIndex++;
        shotCount = 0;
    }

    private void Fire(int step) => weapons[step]?.Shot();

    /// Outside endless mode each form reached is an analytics event and a stored count.
    private void CountForm(string suffix)
    {
        if (InGameManager.isMugenMode) return;
        var key = "Boss" + (Levels?.Level ?? 0).ToString(CultureInfo.InvariantCulture) + suffix;
        AnalyticsManager.Log(key);
        DataManager.DestroyEnemy(key, 1);
    }

    /// The weapons of the forms themselves (every weapon that is no programme entry).
    private void SetFormGunsAuto(bool isAuto)
    {
        var list = Weapons;
        for (var i = 0; i < list.Count; i++)
        {
            if (Array.IndexOf(weapons, list[i]) < 0) list[i].isAutoShot = isAuto;
        }
    }
}
