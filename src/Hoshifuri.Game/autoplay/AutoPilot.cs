using System.Collections;
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Mathematics;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Autoplay;

/// A built-in player for demos and soak runs. It only feeds the primary pointer, as a finger
/// would: it holds the screen and drags the ship towards the column that stays clear longest
/// and lies under something worth shooting, lifts and re-grips near the screen's edges, and taps
/// the freeze alert away. Holding the screen charges the charge laser; the pilot lifts the finger
/// once the charge is full and something is in the beam's line.
/// As a novice it plays like a new player: it notices each new thing (a shot, an enemy, a beam)
/// a quarter of a second after it appears, its hand is slower, wanders and over- or undershoots,
/// and now and then it takes a gap for wider than it is.
public sealed class AutoPilot : Behaviour
{
    /// How late the novice notices what comes into sight.
    public const int NOVICE_REACTION_FRAMES = 15;

    /// The novice's top sideways speed, in field widths per second: a hand, not a servo.
    public const float NOVICE_MAX_SPEED = 0.8f;

    /// How far the novice's hand wanders from where it means to go, in world units.
    public const float NOVICE_WANDER = 0.35f;

    /// Seconds between the novice's misjudged gaps, on average, and how long one lasts.
    public const float NOVICE_MISJUDGE_EVERY = 5f;
    public const float NOVICE_MISJUDGE_TIME = 0.6f;

    // While a gap is misjudged the ship counts as this much of its real width, with no margin.
    private const float NOVICE_MISJUDGED_HULL = 0.35f;

    /// Columns of the ship's band the pilot weighs each frame.
    public const int COLUMNS = 25;

    /// The ship's top sideways speed under the pilot, in field widths per second.
    public const float MAX_SPEED = 1.2f;

    /// How far ahead (seconds) the pilot plays each column out.
    public const float HORIZON = 1.5f;

    private const int STEP_FRAMES = 2;
    // Press, drag, lift: one tap against a freeze every three frames.
    private const int FROZEN_CYCLE = 3;
    private const float FRAME = 1f / 60f;
    // A pass closer than this counts against a column, less than a touch.
    private const float MARGIN = 0.2f;
    private const float GRIP_MARGIN = 0.15f;

    // While a charge builds the finger may go nearer the edge before it must lift (and fire early).
    private const float CHARGING_GRIP_MARGIN = 0.03f;

    private readonly float[] reward = new float[COLUMNS];

    // Where each enemy-side collider was last frame: shots that move themselves, not by
    // physics, show their speed only this way. Pooled colliders keep their entry.
    // Sized for every pooled collider of a busy field, so that watching it allocates nothing.
    private readonly Dictionary<BoxCollider, Sighting> seen = new(1024, ReferenceEqualityComparer.Instance);
    private Threat[] threats = new Threat[64];
    private int threatCount;
    private Player? player;
    private InGameManager? run;
    private bool down;
    private Vector2 pointer;
    private bool regrip;
    private int tapPhase;

    // The ship moves by physics, a frame after the drag that asks for it.
    private float pendingMove;
    private Vector2 hullOffset;

    private readonly RandomSource? hand;
    private float wander;
    private float gain = 1f;
    private int gainFrames;
    private int misjudgeFrames;

    /// skill: how well it plays; seed: the novice's own chances, apart from the game's random
    /// source, so a novice run changes nothing the game itself draws.
    public AutoPilot(PilotSkill skill = PilotSkill.Expert, ulong seed = 0)
    {
        Skill = skill;
        if (skill == PilotSkill.Novice) hand = new RandomSource(seed ^ 0x4E0F1CE5UL);
    }

    public PilotSkill Skill { get; }

    /// The column the pilot is steering for, in world units.
    public float TargetX { get; private set; }

    /// Whether the novice takes the gaps for wider than they are just now.
    public bool IsMisjudging => misjudgeFrames > 0;

    // First: the frame it came into sight, for the novice's late noticing.
    private readonly record struct Sighting(Vector2 Centre, long Frame, long First);

    private struct Threat
    {
        public Vector2 Centre;
        public Vector2 Half;
        public Vector2 Velocity;
    }

    // Routines run after every frame hook, so the ship has already taken this frame's drag
    // when the pilot looks at it; otherwise it would steer twice for one move.
    protected override void OnFirstFrame() => StartRoutine(Drive());

    private IEnumerator Drive()
    {
        while (true)
        {
            Tick();
            yield return null;
        }
    }

    private void Tick()
    {
        var manager = InGameManager.Instance;
        if (manager is not { IsActiveAndEnabled: true })
        {
            Release();
            return;
        }

        if (manager != run)
        {
            // A new run: the last one's colliders are gone with its scene.
            run = manager;
            seen.Clear();
            player = null;
        }

        MakeRoom();

        var frozen = manager.uiController?.freezeAlert is { ActiveInHierarchy: true };
        if (!manager.IsPlaying)
        {
            if (frozen) TapFreezeAlert();
            else Release();
            return;
        }

        if (player is not { IsActiveAndEnabled: true }) player = Runtime.FindObjectOfType<Player>();
        if (player == null)
        {
            if (frozen) TapFreezeAlert();
            else Release();
            return;
        }

        if (frozen) SteerWhileFrozen();
        else Steer();
    }

    // Room for every collider the enemy layer has room for. That grows only with the pools (a
    // run's start, an endless cycle's), so watching the field never grows in the middle of a fight.
    private void MakeRoom()
    {
        var room = Runtime.Physics.ColliderRoom(GameConst.LAYER_ENEMY);
        seen.EnsureCapacity(room);
        if (threats.Length < room) Array.Resize(ref threats, room);
    }

    private void Steer()
    {
        var screen = Runtime.Screen;
        if (regrip || !down)
        {
            // A fresh press low in the middle, clear of every button.
            regrip = false;
            down = true;
            pendingMove = 0f;
            pointer = new Vector2(screen.Width * 0.5f, screen.Height * 0.25f);
            Input.Feed(true, pointer);
            return;
        }

        var at = player!.Transform.Position;
        if (ChargeReady(at))
        {
            // Lift to fire; the next frame grips again and starts the next charge.
            regrip = true;
            down = false;
            pendingMove = 0f;
            Input.Feed(false, pointer);
            return;
        }

        DragTowardsTarget(1);
        var margin = player.chargeLaser is { isCharging: true, IsFullCharge: false } ? CHARGING_GRIP_MARGIN : GRIP_MARGIN;
        if (pointer.X < screen.Width * margin || pointer.X > screen.Width * (1f - margin))
        {
            // Out of room: lift the finger for a frame and grip again in the middle.
            regrip = true;
            down = false;
            pendingMove = 0f;
            Input.Feed(false, pointer);
            return;
        }

        Input.Feed(true, pointer);
    }

    /// Every press on the freeze alert is a tap against it, and the ship still follows a drag:
    /// the pilot presses, drags for a frame and lifts, so it dodges while it taps the freeze away.
    private void SteerWhileFrozen()
    {
        switch (tapPhase)
        {
            case 0:
                if (down)
                {
                    // Still holding from before the freeze: lift first, or the press is no tap.
                    Release();
                    return;
                }

                var screen = Runtime.Screen;
                down = true;
                pendingMove = 0f;
                pointer = new Vector2(screen.Width * 0.5f, screen.Height * 0.25f);
                Input.Feed(true, pointer);
                tapPhase = 1;
                return;
            case 1:
                // One drag frame in three carries the moves of all three.
                DragTowardsTarget(FROZEN_CYCLE);
                Input.Feed(true, pointer);
                tapPhase = 2;
                return;
            default:
                Release();
                tapPhase = 0;
                return;
        }
    }

    /// Moves the held pointer so that the ship slides towards the best column, by at most
    /// frames frames of the pilot's top speed.
    private void DragTowardsTarget(int frames)
    {
        var at = player!.Transform.Position;
        var ship = new Vector2(at.X + pendingMove, at.Y);
        TargetX = ChooseColumn(ship);
        var worldPerPixel = WorldSize.WorldWidth * player.controlSenstive / Runtime.Screen.Width;
        var limit = MAX_SPEED * WorldSize.WorldWidth * FRAME * frames;
        var move = Math.Clamp(TargetX - ship.X, -limit, limit);
        if (hand != null) move = NoviceMove(ship.X, frames);
        pointer.X += move / worldPerPixel;
        pendingMove = move;
    }

    /// Where the novice's hand takes the ship this frame: towards the column it chose, off by a
    /// slow wander, with a gain that over- or undershoots for a while.
    private float NoviceMove(float shipX, int frames)
    {
        var aim = TargetX;
        for (var i = 0; i < frames; i++)
        {
            // A slow drift round the aim, pulled back towards it.
            wander += hand!.Range(-1f, 1f) * NOVICE_WANDER * 0.25f - wander * 0.05f;
            if (--gainFrames <= 0)
            {
                gain = hand.Range(0.6f, 1.25f);
                gainFrames = hand.Range(10, 30);
            }

            if (misjudgeFrames > 0) misjudgeFrames--;
            else if (hand.Value < FRAME / NOVICE_MISJUDGE_EVERY) misjudgeFrames = (int)(NOVICE_MISJUDGE_TIME * 60f);
        }

        var limit = NOVICE_MAX_SPEED * WorldSize.WorldWidth * FRAME * frames;
        return Math.Clamp((aim + wander - shipX) * gain, -limit, limit);
    }

    /// Full charge, no beam on screen, and an enemy within the full beam's width above the ship.
    private bool ChargeReady(Vector3 ship)
    {
        if (player!.chargeLaser is not { IsFullCharge: true, IsShooting: false } laser) return false;
        var half = 0.3f * laser.scaleLv + 0.3f;
        var enemies = Runtime.FindAllWithTag(GameConst.TAG_ENEMY);
        for (var i = 0; i < enemies.Count; i++)
        {
            var p = enemies[i].Transform.Position;
            if (p.Y > ship.Y + 1f && p.Y < WorldSize.LimitTY && MathF.Abs(p.X - ship.X) < half) return true;
        }

        return false;
    }

    private float ChooseColumn(Vector2 ship)
    {
        float left = WorldSize.ShipLimitL, right = WorldSize.ShipLimitR;
        var step = (right - left) / (COLUMNS - 1);
        // The hull's box need not sit on the ship's origin; columns are origins, contacts boxes.
        var hull = new Vector2(0.3f);
        hullOffset = Vector2.Zero;
        if (player!.SceneObject.GetComponent<BoxCollider>() is { } box)
        {
            var bounds = box.Bounds;
            hull = bounds.Size * 0.5f;
            var at = player.Transform.Position;
            hullOffset = bounds.Center - new Vector2(at.X, at.Y);
        }

        GatherThreats(ship + hullOffset, hull, left, step);
        var margin = MARGIN;
        if (misjudgeFrames > 0)
        {
            hull *= NOVICE_MISJUDGED_HULL;
            margin = 0f;
        }

        var speed = MAX_SPEED * WorldSize.WorldWidth;
        var best = 0;
        var bestScore = float.NegativeInfinity;
        for (var c = 0; c < COLUMNS; c++)
        {
            var x = left + c * step;
            var (hit, near) = FirstHit(ship, x, speed, hull, margin);

            // A column that stays clear wins; among the rest, the one hit latest. Then stand
            // under targets, near the ship and near the middle.
            var score = reward[c] - 0.08f * MathF.Abs(x - ship.X) - 0.02f * MathF.Abs(x);
            if (hit < HORIZON) score -= 1000f / (0.1f + hit);
            if (near < HORIZON) score -= 20f / (0.1f + near);
            if (score > bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        return left + best * step;
    }

    private void GatherThreats(Vector2 ship, Vector2 hull, float left, float step)
    {
        Array.Clear(reward);
        threatCount = 0;

        // Whatever can touch the ship lives on the enemy layer: enemies, their shots, boss parts.
        var physics = Runtime.Physics;
        var count = physics.ColliderCount(GameConst.LAYER_ENEMY);
        var frame = Runtime.Clock.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var collider = physics.Collider(GameConst.LAYER_ENEMY, i);
            if (!collider.IsActiveAndEnabled) continue;
            var bounds = collider.Bounds;
            var centre = bounds.Center;
            var half = bounds.Size * 0.5f;
            var followed = seen.TryGetValue(collider, out var last) && last.Frame == frame - 1;
            var velocity = followed
                ? (centre - last.Centre) / FRAME
                : collider.SceneObject.GetComponentInParent<Body>() is { } body ? body.Velocity : Vector2.Zero;
            var first = followed ? last.First : frame;
            seen[collider] = new Sighting(centre, frame, first);
            // The novice notices a new thing only a reaction time after it appears; what it has
            // been watching it follows, motion and all, as a person's eye does.
            if (hand != null && frame - first < NOVICE_REACTION_FRAMES) continue;
            if (centre.Y + half.Y < ship.Y - hull.Y - MARGIN) continue; // gone past
            if (threatCount == threats.Length) Array.Resize(ref threats, threats.Length * 2);
            threats[threatCount++] = new Threat { Centre = centre, Half = half, Velocity = velocity };

            var dy = centre.Y - ship.Y;
            if (dy <= 2f) continue;
            // Stand under things worth shooting, the nearer the better.
            var worth = 1f / (1f + dy * 0.15f);
            for (var c = 0; c < COLUMNS; c++)
            {
                var gap = (left + c * step - centre.X) / (half.X + 0.5f);
                reward[c] += worth / (1f + gap * gap);
            }
        }
    }

    /// Plays the ship's slide to x out against every threat moving straight on: the time of
    /// the first touch, and of the first pass closer than the margin; infinity for neither.
    private (float Hit, float Near) FirstHit(Vector2 ship, float x, float speed, Vector2 hull, float margin)
    {
        var shipX = ship.X;
        var stepTime = STEP_FRAMES * FRAME;
        var stepMove = speed * stepTime;
        var near = float.PositiveInfinity;
        for (var t = stepTime; t <= HORIZON; t += stepTime)
        {
            // The ship's whole slide over the step counts, so a fast move cannot skip a shot.
            var fromX = shipX;
            shipX += Math.Clamp(x - shipX, -stepMove, stepMove);
            var midX = (fromX + shipX) * 0.5f + hullOffset.X;
            var halfX = hull.X + MathF.Abs(shipX - fromX) * 0.5f;
            for (var i = 0; i < threatCount; i++)
            {
                ref readonly var h = ref threats[i];
                var p = h.Centre + h.Velocity * t;
                float gapX = MathF.Abs(p.X - midX) - h.Half.X - halfX, gapY = MathF.Abs(p.Y - ship.Y - hullOffset.Y) - h.Half.Y - hull.Y;
                if (gapX < 0f && gapY < 0f) return (t, MathF.Min(near, t));
                if (gapX < margin && gapY < margin && t < near) near = t;
            }
        }

        return (float.PositiveInfinity, near);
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
        pendingMove = 0f;
        Input.Feed(false, pointer);
    }
}
