/*
 * Drives ParticleSimulation directly, without a host or scene, and checks emission, lifetime,
 * seeding, motion and colour. Make supplies quiet defaults and applies a test's changes before the
 * simulation is built; the test then calls Start and advances time with Step or Run. Count tells
 * how many particles are alive, and the per-particle arrays are read only below it.
 */
using System.Numerics;

namespace Engine.Tests.Particles;

public class ParticleSimulationTests
{
    /// <summary>
    /// With no rate, a one-second life and a single one-second cycle, nothing is emitted unless the
    /// test asks for it.
    /// </summary>
    private static (ParticleEmitterSettings, ParticleSimulation) Make(Action<ParticleEmitterSettings> setup)
    {
        var s = new ParticleEmitterSettings { RateOverTime = 0, StartLifetime = new(1, 1), Duration = 1, Looping = false };
        setup(s);
        return (s, new ParticleSimulation(s));
    }

    private static void Run(ParticleSimulation sim, float seconds, float fps = 60)
    {
        // The small margin stops rounding in the summed time from adding one step too many.
        for (var t = 0f; t < seconds - 1e-5f; t += 1f / fps) sim.Step(1f / fps);
    }

    [Theory]
    // bursts (time:count), looping, run seconds -> alive
    [InlineData("0:10", false, 0.5f, 10)]
    [InlineData("0:10,0.5:5", false, 0.6f, 15)]
    [InlineData("0:10,0.5:5", false, 1.2f, 5)]        // the first burst died at 1 s
    [InlineData("0:10", true, 1.05f, 10)]             // second cycle's burst replaces the first
    [InlineData("0:2000", false, 0.1f, 100)]          // capped by MaxParticles
    public void BurstsEmitTheirCountAndParticlesDieAtTheirLifetime(string bursts, bool looping, float seconds, int alive)
    {
        var (s, sim) = Make(s =>
        {
            s.Looping = looping; s.MaxParticles = 100;
            foreach (var b in bursts.Split(','))
            {
                var parts = b.Split(':');
                s.Bursts.Add(new ParticleBurst(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1])));
            }
        });
        sim.Start();
        Run(sim, seconds);
        Assert.Equal(alive, sim.Count);
    }

    [Fact]
    public void RateOverTimeEmitsEvenlyAcrossFrames()
    {
        // At 120 steps a second each step is worth a quarter of a particle, so fractions must be
        // carried over; the ten-second life keeps any from dying during the count.
        var (_, sim) = Make(s => { s.RateOverTime = 30; s.StartLifetime = new(10, 10); });
        sim.Start();
        Run(sim, 1f, fps: 120);
        Assert.InRange(sim.Count, 29, 30);
        Assert.False(sim.Emitting);   // one non-looping cycle of 1 s
    }

    [Fact]
    public void ClearDropsParticlesButKeepsEmitting()
    {
        var (_, sim) = Make(s => { s.Looping = true; s.Bursts.Add(new ParticleBurst(0, 5)); });
        sim.Start();
        sim.Step(0.1f);
        sim.Clear();
        Assert.Equal(0, sim.Count);
        Assert.True(sim.Emitting);
    }

    [Fact]
    public void SameSeedSameParticlesAndVelocityStaysInTheCone()
    {
        float[] Xs()
        {
            var (_, sim) = Make(s => { s.Seed = 7; s.ConeAngle = 30; s.StartSpeed = new(2, 4); s.Bursts.Add(new ParticleBurst(0, 20)); });
            sim.Start();
            // Nothing is stepped after Start, so the velocities seen here are those given at
            // emission, before gravity or time could alter them.
            for (var i = 0; i < sim.Count; i++)
            {
                var v = sim.Velocities[i];
                Assert.InRange(v.Length(), 2f - 1e-4f, 4f + 1e-4f);
                // The angle is measured from +y, the emitter's axis, and 30 degrees to either side
                // is allowed.
                Assert.True(MathF.Atan2(MathF.Abs(v.X), v.Y) <= 30f * MathF.PI / 180f + 1e-4f);
            }
            return sim.Velocities.Take(sim.Count).Select(v => v.X).ToArray();
        }
        Assert.Equal(Xs(), Xs());
    }

    [Fact]
    public void GravityBendsTheFlightAndColourFollowsLife()
    {
        var (_, sim) = Make(s =>
        {
            s.StartSpeed = new(0, 0); s.GravityModifier = 1; s.StartLifetime = new(2, 2);
            s.ColorFrom = Color.White; s.ColorTo = new Color(1, 1, 1, 0);
            s.Bursts.Add(new ParticleBurst(0, 1));
        });
        sim.SetEmitter(new Vector3(1, 2, 0), Quaternion.Identity);
        sim.Start();
        Run(sim, 1f, fps: 100);
        Assert.Equal(1f, sim.Positions[0].X, 4);
        // Falling from rest for 1 s gives about 4.9 units; the band from 3.9 to 5.9 leaves room
        // for the error of stepwise integration.
        Assert.InRange(sim.Positions[0].Y, 2f - 9.81f * 0.6f, 2f - 9.81f * 0.4f);   // ~ g t^2 / 2 below
        // One second is half of the two-second life, so alpha has gone halfway from 1 to 0.
        Assert.Equal(0.5f, sim.ColorOf(0).A, 2);
    }
}
