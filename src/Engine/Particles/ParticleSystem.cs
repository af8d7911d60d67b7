namespace Engine;

/// <summary>A simple emitter: rate over time, bursts, lifetime, speed in a cone, size, two-colour fade,
/// gravity and an optional sprite; particles are drawn as camera-facing quads. Advances on scaled time.
/// Arrays are sized once from <see cref="ParticleEmitterSettings.MaxParticles"/>, so running allocates nothing.</summary>
public sealed class ParticleSystem : Behaviour
{
    private ParticleSimulation? _sim;
    private bool _playing;

    public ParticleEmitterSettings Settings { get; } = new();

    /// <summary>Emitting: from Play until Stop, or until a non-looping cycle ends.</summary>
    public bool IsPlaying => _playing && Sim.Emitting;
    /// <summary>Still emitting or still showing particles (here or, with children, below). A method, as in a phone
    /// engine; the object's own "not destroyed" test stays <see cref="EngineObject.IsAlive"/> on an EngineObject reference.</summary>
    public new bool IsAlive(bool withChildren = true)
    {
        if (IsPlaying || ParticleCount > 0) return true;
        if (!withChildren) return false;
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            if (ps.IsPlaying || ps.ParticleCount > 0) return true;
        return false;
    }
    public int ParticleCount => _sim?.Count ?? 0;

    internal ParticleSimulation Sim => _sim ??= new ParticleSimulation(Settings);
    internal ParticleSimulation? SimIfCreated => _sim;

    /// <summary>Every emitter draws through a renderer on its object, added when missing.</summary>
    protected override void Awake()
    {
        if (GetComponent<ParticleSystemRenderer>() == null) GameObject.AddComponent<ParticleSystemRenderer>();
    }

    protected override void Start()
    {
        if (Settings.PlayOnAwake && !_playing) Play(withChildren: false);
    }

    public void Play(bool withChildren = true)
    {
        foreach (var ps in Targets(withChildren))
        {
            ps.Sim.SetEmitter(ps.Transform.Position, ps.Transform.Rotation);
            if (!ps.IsPlaying) ps.Sim.Start();
            ps._playing = true;
        }
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        foreach (var ps in Targets(withChildren))
        {
            ps._playing = false;
            ps.Sim.StopEmitting();
            if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) ps.Sim.Clear();
        }
    }

    /// <summary>Removes live particles; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Targets(withChildren)) ps.Sim.Clear();
    }

    protected override void Update() => Advance(Time.DeltaTime);

    internal void Advance(float dt)
    {
        if (_sim == null) return;
        _sim.SetEmitter(Transform.Position, Transform.Rotation);
        _sim.Step(dt);
    }

    private IEnumerable<ParticleSystem> Targets(bool withChildren)
        => withChildren ? GetComponentsInChildren<ParticleSystem>(includeInactive: true) : new[] { this };
}
