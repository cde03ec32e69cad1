using System.Numerics;
using Hoshifuri.Engine.Physics;

namespace Hoshifuri.Game.Weapons;

/// One strike of the close attack, left where it was placed: it widens to full size in about
/// six frames and hits only while it widens, holds about six frames, then shrinks away in
/// about three.
public sealed class DirectATKBullet : Bullet
{
    public const int OPENING = 0;
    public const int HOLDING = 1;
    public const int CLOSING = 2;

    /// Frames the strike takes to widen.
    public const float OPEN_FRAMES = 6f;

    public BoxCollider? collider2D;

    /// Full size; set by the weapon before each strike.
    public float scale = 1f;

    /// Growth per frame; not the launch speed of a bullet, which a strike never uses.
    public new float speed;

    public int status;
    public float scaleX;

    public override void Active()
    {
        base.Active();
        collider2D ??= SceneObject.GetComponent<BoxCollider>();
        if (collider2D != null) collider2D.Enabled = true;
        status = OPENING;
        scaleX = 0f;
        speed = scale / OPEN_FRAMES;
        SetScale();
    }

    public void SetScale() => Transform.LocalScale = new Vector3(scaleX, scale, scale);

    protected override void OnFrame()
    {
        if (isStop) return;
        switch (status)
        {
            case OPENING:
                scaleX += speed;
                if (scaleX >= scale)
                {
                    scaleX = scale;
                    status = HOLDING;
                    if (collider2D != null) collider2D.Enabled = false;
                }

                SetScale();
                break;
            case HOLDING:
                // Only counts the hold down; the picture stays at full size.
                scaleX -= speed;
                if (scaleX <= 0f)
                {
                    status = CLOSING;
                    scaleX = scale;
                }

                break;
            case CLOSING:
                scaleX -= 2f * speed;
                Transform.LocalScale = new Vector3(scaleX, scaleX, scaleX);
                if (scaleX <= 0f) Disactive();
                break;
        }
    }
}
