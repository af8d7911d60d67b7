using System.Collections;
using System.Numerics;

namespace Engine.Tests.Core;

// The busy-frame workload, shared with the frame benchmark (linked into bench/) so the allocation test and
// the figure measure the same thing.

/// <summary>Turns every update and climbs every late update.</summary>
internal sealed class Spinner : Behaviour
{
    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Time.DeltaTime);

    protected override void LateUpdate() => Transform.LocalPosition += new Vector3(0, Time.DeltaTime, 0);
}

/// <summary>Runs a routine that waits in a loop, a timed wait then a frame.</summary>
internal sealed class Pulser : Behaviour
{
    private readonly WaitForSeconds _wait = new(0.05f);

    protected override void Start() => StartCoroutine(Pulse());

    private IEnumerator Pulse()
    {
        while (true)
        {
            yield return _wait;
            yield return null;
        }
    }
}
