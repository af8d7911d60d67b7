/*
 * Checks the ParticleSystem component inside a running host: automatic and manual play, stopping
 * with or without children, clearing, and the quads that reach the draw list. The constructor sets
 * up a main camera, and Emitter builds systems that emit one burst in a one-second cycle, with
 * particles living half a second. Tests then step the host by small amounts and compare particle
 * counts with the time that has passed.
 */
using System.Numerics;

namespace Engine.Tests.Particles;

public class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ParticleSystemTests()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The settings are filled in after AddComponent returns, so automatic play has to read them
    /// later than that. The half-second life is shorter than the cycle, which lets a test see a
    /// system that is still playing but has no particles left.
    /// </summary>
    private static ParticleSystem Emitter(string name, int burst, bool playOnAwake = true, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        var ps = go.AddComponent<ParticleSystem>();
        var s = ps.Settings;
        s.RateOverTime = 0; s.Looping = false; s.Duration = 1; s.StartLifetime = new(0.5f, 0.5f); s.StartSize = new(0.2f, 0.2f);
        s.PlayOnAwake = playOnAwake;
        s.ColorFrom = Color.Red; s.ColorTo = Color.Blue;
        s.Bursts.Add(new ParticleBurst(0, burst));
        return ps;
    }

    /// <summary>
    /// Reads the list of the most recent frame, so the host must have stepped at least once.
    /// </summary>
    private int DrawnQuads() => _host.LastDrawList!.WorldItems.Length;

    [Fact]
    public void PlayOnAwakeBurstsDrawsQuadsAndDiesAfterItsLifetime()
    {
        var ps = Emitter("sparks", 12);
        _host.Step(0.1f);
        Assert.True(ps.IsPlaying);
        Assert.Equal(12, ps.ParticleCount);
        Assert.Equal(12, DrawnQuads());
        var quad = _host.LastDrawList!.WorldItems[0];
        // The two corners lie diagonally opposite, so their difference in x is the particle's
        // width, equal to StartSize.
        Assert.Equal(0.2f, quad.Corner2.X - quad.Corner0.X, 4);
        Assert.True(quad.Color.R < 1 && quad.Color.B > 0);             // on its way from red to blue

        // Time reaches 0.6 s, past the life of 0.5 s but still inside the cycle.
        for (var i = 0; i < 5; i++) _host.Step(0.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(0, DrawnQuads());
        // Six more steps bring the time to 1.2 s, past the end of the cycle.
        for (var i = 0; i < 6; i++) _host.Step(0.1f);
        Assert.False(ps.IsPlaying);                                    // a one-second cycle, no loop
        Assert.False(ps.IsAlive());
    }

    [Theory]
    [InlineData(ParticleSystemStopBehavior.StopEmitting, 8)]
    [InlineData(ParticleSystemStopBehavior.StopEmittingAndClear, 0)]
    public void StopWithChildrenKeepsOrClearsTheParticles(ParticleSystemStopBehavior how, int leftEach)
    {
        var parent = Emitter("lane", 8, playOnAwake: false);
        var child = Emitter("glow", 8, playOnAwake: false, parent: parent.Transform);
        // Play reaches the child too, which is why both counts are 8 after the step.
        parent.Play();
        _host.Step(0.05f);
        Assert.Equal((8, 8), (parent.ParticleCount, child.ParticleCount));

        parent.Stop(withChildren: true, how);
        Assert.False(parent.IsPlaying);
        Assert.False(child.IsPlaying);
        // Only 0.1 s has passed after this step, so particles missing afterwards were cleared, not
        // dead of age.
        _host.Step(0.05f);
        Assert.Equal((leftEach, leftEach), (parent.ParticleCount, child.ParticleCount));
        // A stopped system still counts as alive while it has particles left.
        Assert.Equal(leftEach > 0, parent.IsAlive());
    }

    [Fact]
    public void StopWithoutChildrenLeavesThemAndClearEmptiesAtOnce()
    {
        var parent = Emitter("lane", 4, playOnAwake: false);
        var child = Emitter("glow", 4, playOnAwake: false, parent: parent.Transform);
        parent.Play();
        parent.Stop(withChildren: false);
        Assert.True(child.IsPlaying);
        // Clear includes children by default, so it empties the child that Stop left playing, with
        // no step needed.
        parent.Clear();
        Assert.Equal((0, 0), (parent.ParticleCount, child.ParticleCount));
    }

    [Fact]
    public void AStoppedSystemPlaysAgainFromANewCycle()
    {
        var ps = Emitter("sparks", 5, playOnAwake: false);
        ps.Play();
        ps.Stop(stopBehavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.Play();
        // Play emits the time-zero burst at once, and after a stop it begins a new cycle, so the
        // burst comes again.
        Assert.Equal(5, ps.ParticleCount);
        ps.Play();                                                     // already playing: no second burst
        Assert.Equal(5, ps.ParticleCount);
    }
}
