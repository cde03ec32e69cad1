namespace Hoshifuri.Game.Bosses;

/// A plain boss for the stages whose own boss is not built yet: it sweeps from side to side
/// firing its pods' aimed shots, and every few seconds stops to fire its main gun twice. Its
/// core and both pods take hits, and blink together.
public sealed class PlaceholderBoss : Boss
{
    /// Seconds of sweeping between two stops.
    public float sweepTime = 4f;

    private float swept;

    public PlaceholderBoss() => isTintAllParts = true;

    public override void Active(System.Numerics.Vector3 startPos, System.Numerics.Vector3 endPos, bool isNeedDestroy)
    {
        base.Active(startPos, endPos, isNeedDestroy);
        SetWeaponsAuto(false);
        swept = 0f;
        ChangeMovement(Movement.Side);
    }

    /// The glide is over: the pods open fire; the main gun waits for its stop.
    public override void SetPositionAndChangeWaitShot()
    {
        base.SetPositionAndChangeWaitShot();
        if (currentMovement == Movement.Destroyed) return; // shot down during the glide
        var weapons = Weapons;
        for (var i = 0; i < weapons.Count; i++) weapons[i].isAutoShot = i != 0;
    }

    public override void OnUpdateWaitShot()
    {
        base.OnUpdateWaitShot();
        if (currentMovement != Movement.Side) return;
        swept += Clock.DeltaTime;
        if (swept < sweepTime) return;
        swept = 0f;
        ChangeMovement(Movement.WaitAndShot);
    }

    public override void RecieveFinishMovement()
    {
        if (currentMovement == Movement.WaitAndShot) ChangeMovement(Movement.Side);
    }

    public override void SetEnabledCollider(bool isEnable) => SetEnabledAllColliders(isEnable);
}
