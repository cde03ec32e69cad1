using System.Globalization;
using System.Numerics;
using Hoshifuri.Engine.Mathematics;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Weapons.EnemyWeapons;

namespace Hoshifuri.Game.Bosses;

/// The end of every stage: a shooter that moves by one exchangeable movement at a time, dies in
/// a six-second explosion instead of at once, and clears the stage when it leaves. Stage bosses
/// derive from it and choose their movements and weapons.
public class Boss : ShooterEnemy
{
    public enum Movement
    {
        Side = 0,
        Rush = 1,
        WaitAndShot = 2,
        Destroyed = 3,
        NotMove = 4,
        GoCenter = 5,
        None = 6,
    }

    public const int GLIDE_FRAMES = 180;

    /// Frames between two refreshes of the endless life panel.
    public const int LIFE_PANEL_FRAMES = 20;

    public Movement currentMovement = Movement.Side;
    public ABossMove? bossMove;
    public float lifeCount;

    /// Blinks, resets and darkens every picture of the boss's tree, not only its own.
    public bool isTintAllParts;

    /// The source of the boss's chances; the shared one unless a test gives it its own.
    public RandomSource? randomSource;

    private readonly BossMovePool moves = new();
    private readonly List<EnemyWeapon> weapons = new(8);
    private readonly List<BoxCollider> colliders = new(8);
    private bool isDying;
    private bool[]? templateAuto;

    public float HpRatio => maxHp == 0 ? 0f : (float)hp / maxHp;

    /// A uniform draw in [0, 1] for the boss's chances.
    public float Chance() => (randomSource ?? Runtime.Random).Value;

    /// The ship's x, or the boss's own without a ship.
    public float ShipX => InGameManager.Instance?.Player is { } ship ? ship.Transform.Position.X : Transform.Position.X;

    /// The movement attached now, if it is of type T.
    public T? MoveAs<T>() where T : ABossMove => bossMove as T;

    public override void Active(Vector3 startPos, Vector3 endPos, bool isNeedDestroy)
    {
        lifeCount = 0f;
        RestoreTemplateAuto();
        setBasePositionFrame = GLIDE_FRAMES;
        isDying = false;
        SetEnabledCollider(true);
        base.Active(startPos, endPos, isNeedDestroy);
        var ui = InGameManager.Instance?.InGameUiController;
        if (!InGameManager.isMugenMode)
        {
            ui?.ShowBossBar(true);
            MugenBossUi?.SetBossName((Levels?.Level ?? 0) + 1, BarForm);
        }

        MugenBossUi?.SetLifeRatio(1f, maxHp);
    }

    /// Which form the bar names: 0 for a boss of one form.
    protected virtual int BarForm => 0;

    /// Puts the bar back to full for a new form.
    protected void RefreshBar()
    {
        MugenBossUi?.SetBossName((Levels?.Level ?? 0) + 1, BarForm);
        MugenBossUi?.SetLifeRatio(HpRatio, hp);
    }

    /// Makes one of each movement ahead of the boss's entry (with its clone, at a stage or run start).
    public void PrepareMoves() => moves.Prepare();

    /// Attaches a fresh movement of the kind (one from this boss's own pool, back at its defaults).
    public void ChangeMovement(Movement movement)
    {
        if (movement == Movement.None) return;
        var move = moves.Take(movement);
        SceneObject.Add(move);
        ChangeMovement(move);
    }

    /// Stage bosses call the base first, then tune the new movement's fields.
    public virtual void ChangeMovement(ABossMove aBossMove)
    {
        currentMovement = aBossMove.Kind;
        var previous = bossMove;
        bossMove = aBossMove;
        // Removed at the end of the frame; a pattern replaced from inside its own Move finishes it.
        if (previous != null && !ReferenceEquals(previous, aBossMove)) previous.Destroy();
        aBossMove.Init();
    }

    /// A movement that has run its course; stage bosses choose the next one here.
    public virtual void RecieveFinishMovement() => Log.Info("RecieveFinishMovement");

    /// The trigger of the boss's own object; bosses of several parts switch theirs too.
    public virtual void SetEnabledCollider(bool isEnable)
    {
        var own = SceneObject.GetComponent<BoxCollider>();
        if (own != null) own.Enabled = isEnable;
    }

    /// Auto-firing weapons fire on their own timers; the others only when told.
    public virtual void SetWeaponsAuto(bool isAuto)
    {
        var list = Weapons;
        for (var i = 0; i < list.Count; i++) list[i].isAutoShot = isAuto;
    }

    /// A kill stops every gun; a boss met again starts with its guns as the template set them.
    private void RestoreTemplateAuto()
    {
        var list = Weapons;
        if (templateAuto == null)
        {
            templateAuto = new bool[list.Count];
            for (var i = 0; i < list.Count; i++) templateAuto[i] = list[i].isAutoShot;
            return;
        }

        for (var i = 0; i < list.Count; i++) list[i].isAutoShot = templateAuto[i];
    }

    /// Every enemy weapon below the boss, inactive ones included (collected once).
    public IReadOnlyList<EnemyWeapon> Weapons
    {
        get
        {
            if (weapons.Count == 0) SceneObject.GetComponentsInChildren(weapons, includeInactive: true);
            return weapons;
        }
    }

    /// The collider whose box bounds the explosions; the boss's own by default.
    public virtual BoxCollider? ExplosionCollider => SceneObject.GetComponent<BoxCollider>();

    /// Half-size of the explosion area for a boss without a collider of its own.
    public virtual Vector2 ExplosionAreaWithoutCollider => Vector2.Zero;

    /// The darkening of the destruction sequence.
    public virtual void TintForDestruction(Color color) => ShowColor(color);

    public override void ShowColor(Color color)
    {
        if (isTintAllParts) TreeTint.Apply(SceneObject, color);
        else base.ShowColor(color);
    }

    /// For bosses of several parts: every trigger of the tree, the parts' included.
    protected void SetEnabledAllColliders(bool isEnable)
    {
        colliders.Clear();
        SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
        for (var i = 0; i < colliders.Count; i++) colliders[i].Enabled = isEnable;
    }

    /// Refreshes the endless life panel at most once every twenty frames of play.
    public void CountMugenDamage()
    {
        if (MugenBossUi is not { } bar || hp <= 0 || lifeCount > 0f) return;
        bar.SetLifeRatio(HpRatio, hp);
        lifeCount = LIFE_PANEL_FRAMES;
    }

    public void ResetLifeCount()
    {
        if (lifeCount > 0f) lifeCount -= 1f;
    }

    public override void Damaged()
    {
        base.Damaged();
        CountMugenDamage();
    }

    public override void Destroyed()
    {
        // Several parts can be hit in the step that kills: the boss dies once.
        if (isDying) return;
        isDying = true;
        var level = Levels?.Level ?? 0;
        var key = (InGameManager.isMugenMode ? "BossMugen" : "Boss") + level.ToString(CultureInfo.InvariantCulture);
        Log.Info($"{Name} destroyed");
        if (GameContext.Options.PracticeBoss != null) Replay.BossPractice.DestroyedAt = (int)Clock.FrameCount;
        AnalyticsManager.Log(key);
        DataManager.DestroyEnemy(key, 1);
        if (InGameManager.Instance is { } run) run.destroyBoss++;
        MugenBossUi?.SetLifeRatio(0f, 0);
        ChangeMovement(Movement.Destroyed);
        SetWeaponsAuto(false);
        SendExp();
    }

    /// Every way out clears the stage: the end of the explosion, the bottom edge, a spawner.
    public override void Disactive()
    {
        if (!IsActive) return;
        InGameManager.Instance?.InGameUiController?.ShowBossBar(false);
        Levels?.ClearLevel();
        base.Disactive();
    }

    public override void OnUpdateSetPosition() { }

    public override void OnUpdateWaitShot()
    {
        bossMove?.Move();
        ResetLifeCount();
    }

    public override void OnUpdateEscape() { }

    private static MugenBossUi? MugenBossUi => InGameManager.Instance?.InGameUiController?.MugenBossUi;
}
