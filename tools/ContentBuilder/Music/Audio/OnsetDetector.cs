/*
 * Turns a mono signal into a list of onset times in milliseconds. Detect first has Flux reduce the
 * signal to one number per hop, using Fft for each frame's spectrum. It then picks the frames
 * whose flux stands out against three neighbourhoods: the strongest value in a wide context, the
 * local maximum and the local mean. Each surviving peak is walked back to where its rise began
 * before it becomes a time. No state is kept between calls.
 */
using System.Numerics;

namespace ContentBuilder.Music.Audio;

/// <summary>
/// Finds note onsets by spectral flux: the rise of log-magnitude spectra between nearby frames,
/// which catches both a new attack and a change of pitch at the same loudness. Small hops give
/// millisecond resolution; a frame's onset time is the centre of its window, where flux peaks.
/// </summary>
public static class OnsetDetector
{
    /// <summary>
    /// In samples. Window must stay a power of two, because Fft halves and doubles its way through
    /// the buffer.
    /// </summary>
    const int Window = 512, Hop = 64, Lag = 2;
    const double LocalMaxMs = 20, MeanMs = 60, ContextMs = 1500;
    const double OverMean = 1.6, OfContextMax = 0.12, RiseShare = 0.5;

    public static List<double> Detect(float[] mono, int sampleRate)
    {
        var flux = Flux(mono);
        double hopMs = Hop * 1000.0 / sampleRate;
        // Radii in frames, truncated. At 44100 Hz a hop lasts about 1.45 ms, so they come to 13,
        // 41 and 1033.
        int localMax = (int)(LocalMaxMs / hopMs), mean = (int)(MeanMs / hopMs), context = (int)(ContextMs / hopMs);
        var contextMax = SlidingMax(flux, context);
        var onsets = new List<double>();
        for (int n = 0; n < flux.Length; n++)
        {
            // The zero test matters in silence, where the context maximum is 0 too and the
            // relative test would pass.
            if (flux[n] <= 0 || flux[n] < contextMax[n] * OfContextMax) continue;
            if (!IsLocalMax(flux, n, localMax)) continue;
            if (flux[n] < OverMean * Mean(flux, n, mean)) continue;
            // The attack starts where the rise does: step back to halfway between the valley before the peak and the peak.
            int valley = n;
            // The strict comparison keeps the valley nearest the peak when several are equally
            // low.
            for (int i = n - 1; i >= Math.Max(0, n - localMax); i--)
                if (flux[i] < flux[valley]) valley = i;
            // With flux 2, 5, 7, 10 the valley is 2 and the peak 10, so half is 6 and the start
            // moves back to the 7.
            double half = flux[valley] + (flux[n] - flux[valley]) * RiseShare;
            int start = n;
            while (start > valley && flux[start - 1] >= half) start--;
            onsets.Add((start * Hop + Window / 2.0 - Lag * Hop / 2.0) * 1000.0 / sampleRate);
        }
        return onsets;
    }

    static double[] Flux(float[] mono)
    {
        int frames = Math.Max(0, (mono.Length - Window) / Hop + 1);
        var hann = Enumerable.Range(0, Window).Select(i => 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Window)).ToArray();
        var history = new double[Lag + 1][];
        var flux = new double[frames];
        var buffer = new Complex[Window];
        for (int n = 0; n < frames; n++)
        {
            for (int i = 0; i < Window; i++) buffer[i] = new Complex(mono[n * Hop + i] * hann[i], 0);
            Fft(buffer);
            // Needs a fresh array per frame because history keeps the reference. Half the bins
            // suffice, as a real signal's upper half mirrors the lower.
            var spectrum = new double[Window / 2];
            // Adding 1 keeps silence at 0 instead of minus infinity.
            for (int k = 0; k < spectrum.Length; k++) spectrum[k] = Math.Log(1 + 100 * buffer[k].Magnitude);
            var earlier = history[n % (Lag + 1)];
            if (n >= Lag && earlier is not null)
                for (int k = 0; k < spectrum.Length; k++) flux[n] += Math.Max(0, spectrum[k] - earlier[k]);
            history[n % (Lag + 1)] = spectrum;
        }
        return flux;
    }

    /// <summary>
    /// On a tie the earlier frame wins, so a flat top yields one onset and accepted peaks lie more
    /// than radius frames apart.
    /// </summary>
    static bool IsLocalMax(double[] flux, int n, int radius)
    {
        for (int i = Math.Max(0, n - radius); i <= Math.Min(flux.Length - 1, n + radius); i++)
            if (flux[i] > flux[n] || (flux[i] == flux[n] && i < n)) return false;
        return true;
    }

    static double Mean(double[] flux, int n, int radius)
    {
        int from = Math.Max(0, n - radius), to = Math.Min(flux.Length - 1, n + radius);
        double sum = 0;
        for (int i = from; i <= to; i++) sum += flux[i];
        return sum / (to - from + 1);
    }

    /// <summary>
    /// Looks at the value's own block and both neighbours, so the reach on each side is at least
    /// radius and just under twice that. Starting from 0 is fine because flux is not negative.
    /// </summary>
    static double[] SlidingMax(double[] values, int radius)
    {
        // Block maxima keep this linear; songs have tens of thousands of frames.
        int block = Math.Max(1, radius);
        var blockMax = new double[(values.Length + block - 1) / block];
        for (int i = 0; i < values.Length; i++) blockMax[i / block] = Math.Max(blockMax[i / block], values[i]);
        var result = new double[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            int b = i / block;
            result[i] = Math.Max(blockMax[b], Math.Max(b > 0 ? blockMax[b - 1] : 0, b + 1 < blockMax.Length ? blockMax[b + 1] : 0));
        }
        return result;
    }

    static void Fft(Complex[] data)
    {
        int n = data.Length;
        // Reorders the input by bit-reversed index, with j as the reversed counter: for n = 8, i =
        // 1, 2, 3 meets j = 4, 2, 6. Swapping only when i < j keeps a pair from being swapped
        // back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (data[i], data[j]) = (data[j], data[i]);
        }
        // Merges neighbouring transforms of half the length in place, doubling until one spans the
        // buffer.
        for (int length = 2; length <= n; length <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / length);
            for (int start = 0; start < n; start += length)
            {
                var w = Complex.One;
                for (int k = 0; k < length / 2; k++)
                {
                    var even = data[start + k];
                    var odd = data[start + k + length / 2] * w;
                    data[start + k] = even + odd;
                    data[start + k + length / 2] = even - odd;
                    w *= step;
                }
            }
        }
    }
}
