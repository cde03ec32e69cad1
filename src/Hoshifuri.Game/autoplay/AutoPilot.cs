using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Autoplay;

/// A built-in player for demos and soak runs. It only feeds the primary pointer, as a finger
/// would: it holds the screen and drags the ship towards the safest column under a target,
/// lifts and re-grips near the screen's edges, and taps the freeze alert away.
public sealed class AutoPilot : Behaviour
{
    /// Columns of the ship's band the pilot weighs each frame.
    public const int COLUMNS = 25;

    /// A finger's top sideways speed, in screen widths per frame.
    public const float MAX_DRAG = 0.035f;

    /// How far ahead (seconds) a falling thing counts as a danger.
    public const float LOOK_AHEAD = 1.6f;

    private const float SHIP_HALF_WIDTH = 0.45f;
    private const float CLEARANCE = 0.35f;
    private const float GRIP_MARGIN = 0.15f;

    private readonly float[] danger = new float[COLUMNS];
    private readonly float[] reward = new float[COLUMNS];
    private Player? player;
    private bool down;
    private Vector2 pointer;
    private bool regrip;
    private int tapPhase;

    /// The column the pilot is steering for, in world units; for tests and the overlay.
    public float TargetX { get; private set; }

    protected override void OnFrame()
    {
        var manager = InGameManager.Instance;
        if (manager is not { IsActiveAndEnabled: true })
        {
            Release();
            return;
        }

        if (manager.uiController?.freezeAlert is { ActiveInHierarchy: true })
        {
            TapFreezeAlert();
            return;
        }

        if (!manager.IsPlaying)
        {
            Release();
            return;
        }

        if (player is not { IsActiveAndEnabled: true }) player = Runtime.FindObjectOfType<Player>();
        if (player == null)
        {
            Release();
            return;
        }

        var at = player.Transform.Position;
        Steer(new Vector2(at.X, at.Y));
    }

    private void Steer(Vector2 ship)
    {
        var screen = Runtime.Screen;
        if (regrip || !down)
        {
            // A fresh press low in the middle, clear of every button.
            regrip = false;
            down = true;
            pointer = new Vector2(screen.Width * 0.5f, screen.Height * 0.25f);
            Input.Feed(true, pointer);
            return;
        }

        TargetX = ChooseColumn(ship);
        var worldPerPixel = WorldSize.WorldWidth * player!.controlSenstive / screen.Width;
        var wanted = (TargetX - ship.X) / worldPerPixel;
        var limit = MAX_DRAG * screen.Width;
        pointer.X += Math.Clamp(wanted, -limit, limit);
        if (pointer.X < screen.Width * GRIP_MARGIN || pointer.X > screen.Width * (1f - GRIP_MARGIN))
        {
            // Out of room: lift the finger for a frame and grip again in the middle.
            regrip = true;
            down = false;
            Input.Feed(false, pointer);
            return;
        }

        Input.Feed(true, pointer);
    }

    private float ChooseColumn(Vector2 ship)
    {
        float left = WorldSize.PlayerLimitL, right = WorldSize.PlayerLimitR;
        var step = (right - left) / (COLUMNS - 1);
        Array.Clear(danger);
        Array.Clear(reward);
        var hostiles = Runtime.FindAllWithTag(GameConst.TAG_ENEMY);
        for (var i = 0; i < hostiles.Count; i++)
        {
            var o = hostiles[i];
            var collider = o.GetComponent<BoxCollider>();
            Vector2 centre, half;
            if (collider is { IsActiveAndEnabled: true })
            {
                var bounds = collider.Bounds;
                centre = bounds.Center;
                half = bounds.Size * 0.5f;
            }
            else
            {
                var at = o.Transform.Position;
                centre = new Vector2(at.X, at.Y);
                half = new Vector2(0.4f);
            }

            var dy = centre.Y - half.Y - ship.Y;
            if (dy < -1f) continue;
            var velocity = o.GetComponent<Body>() is { } body ? body.Velocity : Vector2.Zero;

            // Where it crosses the ship's line, and how soon.
            var t = velocity.Y < -0.05f ? MathF.Max(0f, dy) / -velocity.Y : float.PositiveInfinity;
            if (t <= LOOK_AHEAD || dy < 1.5f)
            {
                var crossing = float.IsInfinity(t) ? centre.X : centre.X + velocity.X * t;
                var reach = half.X + SHIP_HALF_WIDTH + CLEARANCE;
                var weight = 10f / (0.25f + MathF.Min(t, LOOK_AHEAD));
                for (var c = 0; c < COLUMNS; c++)
                {
                    var x = left + c * step;
                    var gap = MathF.Abs(x - crossing);
                    if (gap < reach) danger[c] += weight;
                    else if (gap < reach + 0.6f) danger[c] += weight * 0.25f;
                }
            }

            if (dy > 2f)
            {
                // Stand under things worth shooting, the nearer the better.
                var worth = 1f / (1f + dy * 0.15f);
                for (var c = 0; c < COLUMNS; c++)
                {
                    var gap = (left + c * step - centre.X) / (half.X + 0.5f);
                    reward[c] += worth / (1f + gap * gap);
                }
            }
        }

        var best = 0;
        var bestScore = float.NegativeInfinity;
        for (var c = 0; c < COLUMNS; c++)
        {
            var x = left + c * step;

            // Stay near the middle and near where the ship is, all else equal.
            var score = reward[c] - danger[c] - 0.08f * MathF.Abs(x - ship.X) - 0.02f * MathF.Abs(x);
            if (score > bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        return left + best * step;
    }

    private void TapFreezeAlert()
    {
        // Press one frame, release the next: a tap every two frames.
        var screen = Runtime.Screen;
        down = false;
        tapPhase ^= 1;
        Input.Feed(tapPhase == 1, new Vector2(screen.Width * 0.5f, screen.Height * 0.5f));
    }

    private void Release()
    {
        if (!down) return;
        down = false;
        Input.Feed(false, pointer);
    }
}
