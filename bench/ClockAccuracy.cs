/*
 * Simulates 100 seconds of playback for each pairing of device timing and frame rate and prints
 * one row of figures per pairing. Measure advances the virtual device and then the clock by the
 * same frame time, and compares the clock with the voice's true position. The fixed seed gives
 * each pairing the same random sequence.
 */
using Engine;

/// <summary>How closely the song clock follows the sound on the virtual device, over mixer steps,
/// report lateness and frame rates: error against the true position (p50/p99/max) and whether the clock
/// ever went back. Run: <c>dotnet run -c Release -- clock-accuracy</c>.</summary>
public static class ClockAccuracy
{
    private static readonly (double Step, double Late)[] Devices =
        { (0.010, 0), (0.010, 0.005), (0.020, 0.010), (0.01875, 0.014) };
    private static readonly double[] FrameRates = { 60, 120, 144 };

    public static int Run()
    {
        Console.WriteLine("step ms  late ms  fps   p50 ms  p99 ms  max ms  back");
        foreach (var (step, late) in Devices)
            foreach (double fps in FrameRates)
            {
                var (p50, p99, max, back) = Measure(step, late, fps, seed: 1);
                Console.WriteLine($"{step * 1000,7:0.00}  {late * 1000,7:0.0}  {fps,3}  {p50,7:0.000} {p99,7:0.000} {max,7:0.000}  {(back ? "yes" : "no")}");
            }
        // The exit code is 0 whatever the figures say; a clock that went back shows only in the
        // last column.
        return 0;
    }

    private static (double P50, double P99, double Max, bool Back) Measure(double step, double late, double fps, int seed)
    {
        var device = new VirtualAudioDevice(step, seed) { StepJitterSeconds = late };
        // The clip's 120 seconds outlast the 100-second loop, so the sound doesn't end during a
        // measurement.
        var clip = new AudioClip("accuracy", new AudioClipInfo(AudioFormat.OggVorbis, 2, 44100, 44100 * 120), null, default);
        var voice = (VirtualAudioVoice)device.CreateVoice(clip, stream: true);
        var clock = new SongClock(voice, 120, "accuracy", realDevice: false);
        var frames = new Random(seed);
        voice.Play();
        clock.Start();
        var errors = new List<double>();
        double previous = 0, real = 0;
        bool back = false;
        while (real < 100)
        {
            // Each frame varies by up to 1 ms either way; at 144 fps that is about 5.9 to 7.9 ms,
            // so dt stays positive.
            double dt = 1 / fps + (frames.NextDouble() * 2 - 1) * 0.001;
            real += dt;
            device.Update(dt);
            clock.Update(dt);
            back |= clock.TimeSeconds < previous;
            previous = clock.TimeSeconds;
            // The first second is left out of the errors, though the check for going back covers
            // it.
            if (real > 1) errors.Add(Math.Abs(clock.TimeSeconds - voice.TruePositionSeconds) * 1000);
        }
        errors.Sort();
        return (errors[errors.Count / 2], errors[(int)(errors.Count * 0.99)], errors[^1], back);
    }
}
