using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Mathematics;

namespace Hoshifuri.Engine.Rendering;

/// A particle emitter simulated every frame by the runtime: a burst and/or a steady rate from a
/// box shape, each particle with a lifetime, speed, size and colour over its life.
public sealed class ParticleEffect : Component
{
    private Particle[] particles = [];
    private float emitCarry;
    private float elapsed;
    private bool burstDone;
    private bool waitingToDisable;

    // Emission
    public string Sprite { get; set; } = "fx_soft";
    public int Order { get; set; }
    public bool Additive { get; set; } = true;
    public int MaxParticles { get; set; } = 256;
    public float EmissionRate { get; set; }
    public int Burst { get; set; }

    /// Emission time of one cycle in seconds.
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; } = true;

    /// Switch the object off once this non-looping effect and the effects below it have finished
    /// (pooled effects rely on it).
    public bool DisableObjectWhenDone { get; set; }

    /// Particles stay where they were emitted when true; they follow the object when false.
    public bool WorldSpace { get; set; } = true;

    // Shape: a box centred on the object plus ShapePosition.
    public Vector3 ShapeScale { get; set; }
    public Vector3 ShapePosition { get; set; }

    // Start values, each a range with both ends included.
    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 1f;
    public float SizeMin { get; set; } = 0.2f;
    public float SizeMax { get; set; } = 0.2f;
    public float SpinMin { get; set; }
    public float SpinMax { get; set; }

    /// Direction of travel; SpreadDegrees opens a cone around it (360: every direction).
    public Vector2 Direction { get; set; } = Vector2.UnitY;
    public float SpreadDegrees { get; set; } = 360f;

    /// Fraction of velocity lost per second.
    public float Damping { get; set; }

    /// Colour over life: evenly spaced keys from birth to death (at least one).
    public Color[] Colors { get; set; } = [Color.White];

    /// Size over life: evenly spaced multipliers of the start size (at least one).
    public float[] Sizes { get; set; } = [1f];

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsEmitting => IsPlaying && !IsPaused && (Loop || elapsed < Duration);
    public int AliveCount { get; private set; }
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, AliveCount);

    public void Play()
    {
        if (IsPaused) { IsPaused = false; IsPlaying = true; return; }
        if (IsPlaying) return;
        IsPlaying = true;
        waitingToDisable = false;
        elapsed = 0f;
        emitCarry = 0f;
        burstDone = false;
    }

    public void Pause()
    {
        if (IsPlaying) IsPaused = true;
    }

    /// Stops emitting; particles in flight live out their lives unless cleared.
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        IsPaused = false;
        if (clear) AliveCount = 0;
    }

    public void Clear() => AliveCount = 0;

    /// Runs the effect ahead, e.g. so a sky starts full of stars.
    public void Prewarm(float seconds, RandomSource random)
    {
        const float step = 1f / 30f;
        for (var t = 0f; t < seconds; t += step) Simulate(step, random);
    }

    /// Scales every colour's opacity (1: as keyed), to tone an effect down without rebuilding it.
    public float Brightness { get; set; } = 1f;

    public Color ColorAt(float life01)
    {
        var c = Evaluate(Colors, life01);
        return Brightness == 1f ? c : c.WithAlpha(c.A * Brightness);
    }

    public float SizeAt(float life01) => Evaluate(Sizes, life01);

    // Sized when attached, so a pooled effect made ahead of need allocates nothing when it plays.
    internal override void OnAttached()
    {
        base.OnAttached();
        if (particles.Length < MaxParticles) particles = new Particle[MaxParticles];
    }

    internal override void GoLive()
    {
        if (particles.Length < MaxParticles) particles = new Particle[MaxParticles];
        Runtime.Particles.Add(this);
        if (PlayOnEnable)
        {
            Stop(clear: true);
            Play();
        }
    }

    internal override void GoDormant()
    {
        waitingToDisable = false;
        SceneObject.Scene?.Runtime.Particles.Remove(this);
        Stop(clear: true);
    }

    internal void Simulate(float dt, RandomSource random)
    {
        if (IsPaused) return;
        Age(dt);
        if (!IsPlaying)
        {
            if (waitingToDisable && AliveCount == 0 && !ChildrenAlive(SceneObject))
            {
                waitingToDisable = false;
                SceneObject.SetActive(false);
            }

            return;
        }

        var count = 0;
        if (!burstDone)
        {
            burstDone = true;
            count += Burst;
        }

        if (EmissionRate > 0 && (Loop || elapsed < Duration))
        {
            emitCarry += EmissionRate * dt;
            var whole = (int)emitCarry;
            emitCarry -= whole;
            count += whole;
        }

        if (count > 0) Emit(count, random);
        elapsed += dt;
        if (Loop && elapsed >= Duration)
        {
            elapsed -= Duration;
            burstDone = false;
        }

        if (!Loop && elapsed >= Duration && AliveCount == 0)
        {
            IsPlaying = false;
            waitingToDisable = DisableObjectWhenDone;
        }
    }

    private static bool ChildrenAlive(SceneObject o)
    {
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy) continue;
            var fx = child.GetComponent<ParticleEffect>();
            if (fx != null && (fx.IsPlaying || fx.AliveCount > 0)) return true;
            if (ChildrenAlive(child)) return true;
        }

        return false;
    }

    private void Age(float dt)
    {
        var keep = 1f - Damping * dt;
        if (keep < 0) keep = 0;
        var n = AliveCount;
        for (var i = 0; i < n;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--n];
                continue;
            }

            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }

        AliveCount = n;
    }

    private void Emit(int count, RandomSource random)
    {
        var origin = Vector2.Zero;
        if (WorldSpace)
        {
            var wp = Transform.Position;
            origin = new Vector2(wp.X, wp.Y);
        }

        var baseAngle = MathF.Atan2(Direction.Y, Direction.X);
        var spread = SpreadDegrees * (MathF.PI / 180f);
        for (var k = 0; k < count && AliveCount < particles.Length; k++)
        {
            var offset = new Vector2(
                ShapePosition.X + (random.Value - 0.5f) * ShapeScale.X,
                ShapePosition.Y + (random.Value - 0.5f) * ShapeScale.Y);
            var angle = baseAngle + (random.Value - 0.5f) * spread;
            var speed = random.Range(SpeedMin, SpeedMax);
            particles[AliveCount++] = new Particle
            {
                Position = origin + offset,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = Math.Max(1e-3f, random.Range(LifetimeMin, LifetimeMax)),
                Size = random.Range(SizeMin, SizeMax),
                Rotation = random.Range(0f, 360f),
                Spin = random.Range(SpinMin, SpinMax),
            };
        }
    }

    private static Color Evaluate(Color[] keys, float t)
    {
        if (keys.Length == 1) return keys[0];
        var x = Math.Clamp(t, 0f, 1f) * (keys.Length - 1);
        var i = Math.Min((int)x, keys.Length - 2);
        return Color.Lerp(keys[i], keys[i + 1], x - i);
    }

    private static float Evaluate(float[] keys, float t)
    {
        if (keys.Length == 1) return keys[0];
        var x = Math.Clamp(t, 0f, 1f) * (keys.Length - 1);
        var i = Math.Min((int)x, keys.Length - 2);
        return keys[i] + (keys[i + 1] - keys[i]) * (x - i);
    }
}
