using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// A simple emitter of billboard particles, simulated in world space at its Update with scaled time
/// (a paused game freezes it). Particles live in a fixed array of <see cref="maxParticles"/>;
/// the live ones are packed at the front (<see cref="liveParticles"/>) for the host to draw.
/// A cycle lasts <see cref="duration"/> seconds: it emits <see cref="burstCount"/> at its start and
/// <see cref="emissionRate"/> per second through it. Without <see cref="loop"/> emission stops after
/// one cycle and the system stops playing once its last particle has died.
/// The system has its own random sequence so effects never disturb the game's draws.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public Color color;
        public float size;
        public float age;
        public float lifetime;
        /// <summary>0 at birth, 1 at death.</summary>
        public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
    }

    internal int particleIndex = -1;

    public bool loop = true;
    public float duration = 1f;
    public bool playOnAwake = true;
    public float emissionRate = 10f;
    public int burstCount;
    public float startLifetime = 1f;
    public float startSpeed = 2f;
    public float startSize = 0.2f;
    public Color startColor = Color.white;
    /// <summary>Colour at the end of a particle's life; its alpha fades it out.</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>Multiplier of 9.81 units/s² pulling down (-Y).</summary>
    public float gravityModifier;
    /// <summary>Half-angle in degrees of the cone, around the object's up (+Y), particles leave in.</summary>
    public float coneAngle = 25f;
    public int maxParticles = 256;
    public Material? material;

    Particle[] m_Particles = Array.Empty<Particle>();
    int m_Live;
    float m_Time;
    float m_EmitDebt;
    bool m_Emitting;
    bool m_Playing;
    bool m_BurstDone;
    uint m_Rng = 0x9E3779B9u;

    public bool isPlaying => m_Playing;
    public bool isEmitting => m_Emitting;
    public bool isStopped => !m_Playing;
    public int particleCount => m_Live;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => m_Time;
    public ReadOnlySpan<Particle> liveParticles => new(m_Particles, 0, m_Live);

    protected internal override void OnEnable() { if (playOnAwake && !m_Playing) Play(); }

    public void Play()
    {
        EnsureCapacity();
        if (!m_Playing || !m_Emitting) { m_Time = 0f; m_EmitDebt = 0f; m_BurstDone = false; }
        m_Playing = true;
        m_Emitting = true;
    }

    /// <summary>Stops emitting; live particles run out unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool clear = false)
    {
        m_Emitting = false;
        if (clear) Clear();
        if (m_Live == 0) m_Playing = false;
    }

    public void Clear() { m_Live = 0; if (!m_Emitting) m_Playing = false; }

    /// <summary>Emits <paramref name="count"/> particles now (up to the free capacity).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count && m_Live < m_Particles.Length; i++) Spawn();
        if (count > 0) m_Playing = true;
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances by <paramref name="dt"/> seconds of game time.</summary>
    public void Simulate(float dt)
    {
        if (!m_Playing || dt <= 0f) return;
        if (m_Emitting) EmitFor(dt);
        var gravity = new Vector3(0f, -9.81f * gravityModifier, 0f);
        int w = 0;
        for (int r = 0; r < m_Live; r++)
        {
            var p = m_Particles[r];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            p.color = Color.Lerp(startColor, endColor, p.normalizedAge);
            m_Particles[w++] = p;
        }
        m_Live = w;
        if (!m_Emitting && m_Live == 0) m_Playing = false;
    }

    void EmitFor(float dt)
    {
        if (!m_BurstDone) { m_BurstDone = true; Emit(burstCount); }
        float cycle = duration > 0f ? duration : 0f;
        float until = m_Time + dt;
        float emitTime = cycle > 0f ? Math.Min(until, cycle) - m_Time : 0f;
        if (emissionRate > 0f && emitTime > 0f)
        {
            m_EmitDebt += emissionRate * emitTime;
            int n = (int)m_EmitDebt;
            m_EmitDebt -= n;
            for (int i = 0; i < n && m_Live < m_Particles.Length; i++) Spawn();
        }
        m_Time = until;
        if (m_Time < cycle) return;
        if (loop && cycle > 0f)
        {
            m_Time %= cycle;
            m_BurstDone = false;
        }
        else m_Emitting = false;
    }

    void Spawn()
    {
        var t = transform;
        float angle = coneAngle * MathUtil.Deg2Rad * MathF.Sqrt(Next01());
        float around = Next01() * MathF.Tau;
        var local = new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Cos(angle), MathF.Sin(angle) * MathF.Sin(around));
        m_Particles[m_Live++] = new Particle
        {
            position = t.position,
            velocity = Vector3.Transform(local, t.rotation) * startSpeed,
            color = startColor,
            size = startSize,
            lifetime = Math.Max(0.01f, startLifetime),
        };
    }

    float Next01()
    {
        m_Rng ^= m_Rng << 13; m_Rng ^= m_Rng >> 17; m_Rng ^= m_Rng << 5;
        return (m_Rng >> 8) * (1f / 16777216f);
    }

    void EnsureCapacity()
    {
        int cap = Math.Clamp(maxParticles, 1, 10_000);
        if (m_Particles.Length != cap) { var a = new Particle[cap]; int keep = Math.Min(m_Live, cap); Array.Copy(m_Particles, a, keep); m_Particles = a; m_Live = keep; }
    }

    internal override void Registered(GameEngine engine) { engine.render.Add(this); m_Rng ^= (uint)engine.render.particleSystemSerial * 2654435761u; if (m_Rng == 0) m_Rng = 1; }
    internal override void Unregistered(GameEngine engine) => engine.render.Remove(this);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        particleIndex = -1;
        m_Particles = Array.Empty<Particle>();
        m_Live = 0; m_Time = 0f; m_EmitDebt = 0f; m_Emitting = m_Playing = m_BurstDone = false;
    }
}
