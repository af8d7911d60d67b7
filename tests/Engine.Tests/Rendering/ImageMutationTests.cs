/*
 * Feeds 480 randomly damaged pictures to the decoders and checks that each run ends in time.
 * Sources supplies valid files, Mutate damages a copy of one, and the test decodes that copy on a
 * worker task while it waits with a time limit. Texture2D.TryLoadImage returns null for a loaded
 * picture and a problem for a refused one, which feeds the two counters. The cases run one after
 * another and share a single random generator, so each depends on the draws made before it.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Engine.Tests.Rendering;

/// <summary>Damaged pictures of every kind we read, as a download or a broken pack may bring them: each must
/// load or be refused, never throw, hang or take long.</summary>
public class ImageMutationTests(ITestOutputHelper output)
{
    private const int Cases = 480;
    // Far above what any of these tiny files takes; only a decoder that loops or goes quadratic reaches it.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The order matters for reading a failure: the message gives the index into this array. With
    /// eight sources and 480 cases, each file is damaged 60 times.
    /// </summary>
    private static byte[][] Sources() =>
    [
        ImageCodec.EncodePng(48, 32, ImageCodecTests.Gradient(48, 32)),
        ImageCodecTests.Fixture("quarters.png"),
        ImageCodecTests.Fixture("quarters-interlaced.png"),
        ImageCodecTests.Fixture("quarters-palette-interlaced.png"),
        ImageCodecTests.Fixture("quarters-16bit.png"),
        ImageCodecTests.Fixture("quarters.jpg"),
        ImageCodecTests.Fixture("blink.gif"),
        ImageCodecTests.Fixture("twice.gif"),
    ];

    /// <summary>
    /// Works on a clone, since the caller reuses the same source arrays for later cases. The source
    /// must be longer than 4 bytes for the header case to have a position to draw. The result can
    /// still equal the source, for example when the same bit is flipped twice.
    /// </summary>
    internal static byte[] Mutate(byte[] source, Random rng)
    {
        var b = (byte[])source.Clone();
        switch (rng.Next(6))
        {
            case 0:   // a few flipped bits anywhere
                for (int i = rng.Next(1, 9); i > 0; i--) b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8));
                return b;
            case 1:   // a few random bytes
                for (int i = rng.Next(1, 17); i > 0; i--) b[rng.Next(b.Length)] = (byte)rng.Next(256);
                return b;
            case 2:   // cut short
                // The new length runs from 0 to one less than the full length, so an empty array
                // is a possible case.
                return b[..rng.Next(b.Length)];
            case 3:   // a header field made huge: sizes, lengths, counts
            {
                // The start is at most b.Length - 5, so the four bytes written next stay inside
                // the array.
                int at = rng.Next(Math.Min(b.Length - 4, 64));
                b[at] = 0x7F; b[at + 1] = 0xFF; b[at + 2] = (byte)rng.Next(256); b[at + 3] = (byte)rng.Next(256);
                return b;
            }
            case 4:   // a slice repeated in place
            {
                // The length is capped by what remains after the start: from the last byte,
                // Math.Min gives 1 and the slice is one byte long. It is inserted at an
                // independent position, so the file grows by that length.
                int from = rng.Next(b.Length), length = rng.Next(1, Math.Min(64, b.Length - from) + 1), at = rng.Next(b.Length);
                return [.. b[..at], .. b.AsSpan(from, length), .. b[at..]];
            }
            default:  // a run zeroed
            {
                int from = rng.Next(b.Length);
                b.AsSpan(from, rng.Next(1, Math.Min(32, b.Length - from) + 1)).Clear();
                return b;
            }
        }
    }

    [Fact]
    public void Mutated_pictures_load_or_are_refused_without_an_exception_or_a_hang()
    {
        var sources = Sources();
        // The fixed seed repeats the same sequence of damage on each run with the same runtime and
        // sources, so a reported case number can be replayed.
        var rng = new Random(2512);
        var faults = new List<string>();
        int loaded = 0, refused = 0;
        var slowest = TimeSpan.Zero;
        var total = Stopwatch.StartNew();

        for (int n = 0; n < Cases; n++)
        {
            int source = n % sources.Length;
            var bytes = Mutate(sources[source], rng);
            var clock = Stopwatch.StartNew();
            // Decoding runs on another thread because a looping decoder can't be interrupted from
            // here; only the wait can be given up.
            var run = Task.Run(() =>
            {
                var problem = new Texture2D(1, 1, $"mutant {n}").TryLoadImage(bytes);
                // A GIF is also decoded in full, since a texture needs only one picture.
                // ImageFormatException counts as a proper refusal here, so only that type is
                // swallowed.
                if (ImageCodec.IsGif(bytes))
                {
                    try { ImageCodec.DecodeGif(bytes); }
                    catch (ImageFormatException) { }
                }
                return problem;
            });
            if (!run.Wait(Bound))
            {
                faults.Add($"case {n} (source {source}) still running after {Bound.TotalSeconds} s");
                continue;
            }
            if (run.IsFaulted) faults.Add($"case {n} (source {source}) threw {run.Exception!.InnerException}");
            else if (run.Result is null) loaded++;
            else refused++;
            if (clock.Elapsed > slowest) slowest = clock.Elapsed;
        }

        output.WriteLine($"{Cases} mutated pictures: {loaded} loaded, {refused} refused, slowest {slowest.TotalMilliseconds:F1} ms, all {total.ElapsedMilliseconds} ms");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Guards the test itself: more than 120 of the 480 cases must be refused, or the damage
        // would be too mild to prove anything.
        Assert.True(refused > Cases / 4, $"only {refused} of {Cases} damaged pictures refused: the mutations barely touch the files");
    }
}
