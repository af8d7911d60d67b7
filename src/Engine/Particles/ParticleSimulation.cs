using System.Numerics;

namespace Engine;

/// <summary>The particles of one emitter in fixed arrays: emitting, ageing and dropping dead ones never
/// allocates. Dead particles are swapped out with the last live one, so order is not stable.</summary>
internal sealed class ParticleSimulation
{
    private readonly ParticleEmitterSettings _settings;
    private ParticleRandom _random;
    private float _cycleTime;
    private float _rateCarry;
    private ulong _firedBursts;
    private Vector3 _origin;
    private Quaternion _rotation = Quaternion.Identity;

    /// <summary>Bursts beyond this many in one emitter are ignored.</summary>
    public const int MaxBursts = 64;
    private const float CycleSlack = 1e-5f;

    public Vector3[] Positions { get; private set; } = Array.Empty<Vector3>();
    public Vector3[] Velocities { get; private set; } = Array.Empty<Vector3>();
    public float[] Ages { get; private set; } = Array.Empty<float>();
    public float[] Lifetimes { get; private set; } = Array.Empty<float>();
    public float[] Sizes { get; private set; } = Array.Empty<float>();
    public int Count { get; private set; }
    public bool Emitting { get; private set; }

    public ParticleSimulation(ParticleEmitterSettings settings)
    {
        _settings = settings;
        _random = new ParticleRandom(settings.Seed);
    }

    /// <summary>Starts a new cycle. The first play sizes the arrays and reseeds, so a system replays the same way.</summary>
    public void Start()
    {
        Reserve();
        if (!Emitting) _random = new ParticleRandom(_settings.Seed);
        _cycleTime = 0f; _rateCarry = 0f; _firedBursts = 0;
        Emitting = true;
        FireBurstsUpTo(0f);
    }

    /// <summary>Sizes the arrays for the settings' particle count (done before the first play, so playing allocates nothing).</summary>
    public void Reserve()
    {
        var max = Math.Max(0, _settings.MaxParticles);
        if (Positions.Length == max) return;
        Positions = new Vector3[max]; Velocities = new Vector3[max];
        Ages = new float[max]; Lifetimes = new float[max]; Sizes = new float[max];
        Count = 0;
    }

    public void StopEmitting() => Emitting = false;

    public void Clear() => Count = 0;

    /// <summary>Where new particles are born (the emitter's world position and rotation).</summary>
    public void SetEmitter(Vector3 origin, Quaternion rotation) { _origin = origin; _rotation = rotation; }

    public void Step(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!Emitting) return;

        var remaining = dt;
        while (remaining > 0f && Emitting)
        {
            var toEnd = _settings.Duration - _cycleTime;
            var slice = Math.Min(remaining, Math.Max(toEnd, 0f));
            var end = _cycleTime + slice;
            FireBurstsUpTo(end);
            _rateCarry += _settings.RateOverTime * slice;
            var n = (int)_rateCarry;
            _rateCarry -= n;
            for (var i = 0; i < n; i++) Emit();
            _cycleTime = end;
            remaining -= slice;
            // Frame deltas sum a hair short of the duration; the slack keeps a cycle from spilling into one more frame.
            if (_cycleTime >= _settings.Duration - CycleSlack)
            {
                if (!_settings.Looping || _settings.Duration <= 0f) { Emitting = false; break; }
                _cycleTime = 0f; _firedBursts = 0;
                FireBurstsUpTo(0f);
            }
        }
    }

    // Bursts fire in time order whatever order they were added in; a bit per burst says it fired this cycle.
    private void FireBurstsUpTo(float time)
    {
        var bursts = _settings.Bursts;
        var count = Math.Min(bursts.Count, MaxBursts);
        while (true)
        {
            var pick = -1;
            for (var i = 0; i < count; i++)
            {
                if ((_firedBursts & (1UL << i)) != 0 || bursts[i].Time > time) continue;
                if (pick < 0 || bursts[i].Time < bursts[pick].Time) pick = i;
            }
            if (pick < 0) return;
            _firedBursts |= 1UL << pick;
            for (var k = 0; k < bursts[pick].Count; k++) Emit();
        }
    }

    private void Emit()
    {
        if (Count >= Positions.Length) return;
        var s = _settings;
        var i = Count++;
        var dir2 = _random.InCone(s.ConeAngle);
        var speed = _random.Range(s.StartSpeed.X, s.StartSpeed.Y);
        Positions[i] = _origin;
        Velocities[i] = Vector3.Transform(new Vector3(dir2, 0f), _rotation) * speed;
        Ages[i] = 0f;
        Lifetimes[i] = Math.Max(1e-4f, _random.Range(s.StartLifetime.X, s.StartLifetime.Y));
        Sizes[i] = _random.Range(s.StartSize.X, s.StartSize.Y);
    }

    private void Age(float dt)
    {
        var gravity = ParticleEmitterSettings.Gravity * (_settings.GravityModifier * dt);
        var i = 0;
        while (i < Count)
        {
            Ages[i] += dt;
            if (Ages[i] >= Lifetimes[i])
            {
                var last = --Count;
                Positions[i] = Positions[last]; Velocities[i] = Velocities[last];
                Ages[i] = Ages[last]; Lifetimes[i] = Lifetimes[last]; Sizes[i] = Sizes[last];
                continue;
            }
            Velocities[i] += gravity;
            Positions[i] += Velocities[i] * dt;
            i++;
        }
    }

    /// <summary>Colour of particle i at its current age.</summary>
    public Color ColorOf(int i)
    {
        var t = Ages[i] / Lifetimes[i];
        return _settings.StartColor * Color.Lerp(_settings.ColorFrom, _settings.ColorTo, t);
    }
}
