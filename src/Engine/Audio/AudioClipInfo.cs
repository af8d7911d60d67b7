namespace Engine;

/// <summary>What a header reader learns about a clip without decoding it.
/// <see cref="Samples"/> counts sample frames (per channel).</summary>
internal readonly record struct AudioClipInfo(AudioFormat Format, int Channels, int Frequency, int Samples);
