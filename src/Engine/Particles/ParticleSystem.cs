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
        // Effects that wait for their first play (a lane light) must not allocate when it comes.
        Sim.Reserve();
        if (Settings.PlayOnAwake && !_playing) Play(withChildren: false);
    }

    public void Play(bool withChildren = true)
    {
        if (!withChildren) PlaySelf();
        else foreach (var ps in GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.PlaySelf();
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (!withChildren) StopSelf(stopBehavior);
        else foreach (var ps in GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.StopSelf(stopBehavior);
    }

    /// <summary>Removes live particles; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren) Sim.Clear();
        else foreach (var ps in GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.Sim.Clear();
    }

    // The one-emitter forms allocate nothing, so a game can light effects every frame.
    private void PlaySelf()
    {
        Sim.SetEmitter(Transform.Position, Transform.Rotation);
        if (!IsPlaying) Sim.Start();
        _playing = true;
    }

    private void StopSelf(ParticleSystemStopBehavior stopBehavior)
    {
        _playing = false;
        Sim.StopEmitting();
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) Sim.Clear();
    }

    protected override void Update() => Advance(Time.DeltaTime);

    internal void Advance(float dt)
    {
        if (_sim == null) return;
        _sim.SetEmitter(Transform.Position, Transform.Rotation);
        _sim.Step(dt);
    }
}
