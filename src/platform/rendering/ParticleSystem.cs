using System.Numerics;

namespace Cityline.Platform;

/// <summary>
/// Emits small particles from its object's position, in a cone around the object's up axis, and
/// moves them on game time (so they stand still while the game is paused). The particles live in
/// world space: moving the emitter leaves the ones already out behind. The renderer draws each
/// particle as a small cube of <see cref="Color"/> fading to <see cref="EndColor"/>; a test reads
/// <see cref="Particles"/>.
/// <para>A system plays while it emits; it is alive while it plays or has particles left.
/// <see cref="Play"/> and <see cref="Stop"/> also act on the systems of the object's children
/// unless told otherwise. A non-looping system stops emitting after <see cref="Duration"/>.</para>
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] pool = new Particle[64];
    private int count;
    private float emitDebt;
    private float playTime;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 20f;

    /// <summary>Particles sent out at once each time it starts playing.</summary>
    public int Burst { get; set; }

    public float StartLifetime { get; set; } = 1.5f;

    public float StartSpeed { get; set; } = 2f;

    public float StartSize { get; set; } = 0.15f;

    public Color Color { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Half-angle of the emission cone, in degrees (0 shoots straight up the object's y axis).</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Acceleration along world y (negative falls).</summary>
    public float Gravity { get; set; } = -2f;

    public int MaxParticles { get; set; } = 200;

    public bool Looping { get; set; } = true;

    /// <summary>Seconds of emission for a system that does not loop.</summary>
    public float Duration { get; set; } = 5f;

    public bool PlayOnAwake { get; set; } = true;

    public int SortingOrder { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsAlive => IsPlaying || count > 0;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play(false);
    }

    public void Play(bool withChildren = true) => ForEach(withChildren, Op.Play);

    /// <summary>Stops emitting; the particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false) => ForEach(withChildren, clear ? Op.StopAndClear : Op.Stop);

    public void Clear(bool withChildren = true) => ForEach(withChildren, Op.Clear);

    /// <summary>Sends out <paramref name="n"/> particles now.</summary>
    public void Emit(int n)
    {
        var origin = Transform?.Position ?? Vector3.Zero;
        var rotation = Transform?.Rotation ?? Quaternion.Identity;
        float spread = Math.Clamp(SpreadAngle, 0f, 180f) * Rotations.Deg2Rad;
        // the directions are the run's chance: they come from the world's one generator
        var random = World?.Random;
        if (random == null) return;
        for (int i = 0; i < n && count < MaxParticles; i++)
        {
            if (count == pool.Length) Array.Resize(ref pool, Math.Min(pool.Length * 2, Math.Max(MaxParticles, 1)));
            // a direction in the cone around local up
            float cosT = 1f - random.Next() * (1f - MathF.Cos(spread));
            float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
            float phi = random.Next() * MathF.Tau;
            var local = new Vector3(sinT * MathF.Cos(phi), cosT, sinT * MathF.Sin(phi));
            pool[count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(local, rotation) * StartSpeed,
                Age = 0,
                Lifetime = StartLifetime,
                Size = StartSize,
            };
        }
    }

    /// <summary>Advances the system by <paramref name="dt"/> game seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        var gravity = new Vector3(0, Gravity, 0);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--count];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (!IsPlaying) return;
        playTime += dt;
        emitDebt += EmissionRate * dt;
        int whole = (int)emitDebt;
        if (whole > 0)
        {
            emitDebt -= whole;
            Emit(whole);
        }
        if (!Looping && playTime >= Duration) IsPlaying = false;
    }

    /// <summary>The colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(Color, EndColor, p.Progress);

    protected internal override void Update() => Simulate(Time.DeltaTime);

    private enum Op { Play, Stop, StopAndClear, Clear }

    // this system alone, or every one on its object and below it (inactive ones too), walked in
    // place: a repeating effect started every few seconds makes no garbage
    private void ForEach(bool withChildren, Op op)
    {
        if (!withChildren || GameObject == null) Apply(op);
        else Walk(GameObject, op);
    }

    private static void Walk(GameObject go, Op op)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ParticleSystem p) p.Apply(op);
        foreach (var child in go.Transform.Children) Walk(child.GameObject, op);
    }

    private void Apply(Op op)
    {
        switch (op)
        {
            case Op.Play:
                if (IsPlaying) return;
                IsPlaying = true;
                playTime = 0;
                emitDebt = 0;
                if (Burst > 0) Emit(Burst);
                break;
            case Op.Stop:
                IsPlaying = false;
                break;
            case Op.StopAndClear:
                IsPlaying = false;
                count = 0;
                break;
            default:
                count = 0;
                break;
        }
    }
}
