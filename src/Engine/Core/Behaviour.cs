using System.Collections;

namespace Engine;

/// <summary>A component with an enabled flag and the lifecycle hooks the runtime calls.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    // Lifecycle bookkeeping, driven by Lifecycle.
    internal bool Awoken;
    internal bool EnabledState;     // OnEnable ran and OnDisable has not since
    internal bool Started;
    internal bool StartQueued;
    internal int Slot = -1;         // index in the runtime's live behaviour list
    internal int RunningRoutines;
    internal HookMask Hooks;

    protected Behaviour() => Hooks = HookMasks.Of(GetType());

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && IsAlive) Runtime.Lifecycle.RefreshEnabled(this);
        }
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    public bool IsActiveAndEnabled => EnabledState;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Calls one hook; a throwing hook is logged and never stops the frame.</summary>
    internal void RunHook(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: Awake(); break;
                case Hook.OnEnable: OnEnable(); break;
                case Hook.Start: Start(); break;
                case Hook.Update: Update(); break;
                case Hook.LateUpdate: LateUpdate(); break;
                case Hook.FixedUpdate: FixedUpdate(); break;
                case Hook.OnDisable: OnDisable(); break;
                case Hook.OnDestroy: OnDestroy(); break;
                case Hook.OnApplicationQuit: OnApplicationQuit(); break;
            }
        }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal void SendApplicationPause(bool paused)
    {
        try { OnApplicationPause(paused); } catch (Exception e) { Debug.LogException(e); }
    }

    internal void SendApplicationFocus(bool focused)
    {
        try { OnApplicationFocus(focused); } catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Called by the 2D trigger system.</summary>
    internal void SendTriggerEnter2D(Collider2D other)
    {
        try { OnTriggerEnter2D(other); } catch (Exception e) { Debug.LogException(e); }
    }

    internal void SendTriggerExit2D(Collider2D other)
    {
        try { OnTriggerExit2D(other); } catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Runs the routine up to its first wait now; it is dropped when this object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Runtime.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this) Runtime.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls the parameterless instance method <paramref name="method"/> after a delay of scaled time.</summary>
    public void Invoke(string method, float delaySeconds) => Runtime.Invokes.Schedule(this, method, delaySeconds, 0f);

    public void InvokeRepeating(string method, float delay, float rate)
    {
        if (rate <= 0f)
        {
            Debug.LogWarning($"InvokeRepeating(\"{method}\") on {Name}: rate must be positive; calling once.");
            rate = 0f;
        }
        Runtime.Invokes.Schedule(this, method, delay, rate);
    }

    public void CancelInvoke() => Runtime.Invokes.Cancel(this, null);
    public void CancelInvoke(string method) => Runtime.Invokes.Cancel(this, method);
    public bool IsInvoking(string method) => Runtime.Invokes.IsInvoking(this, method);
}
