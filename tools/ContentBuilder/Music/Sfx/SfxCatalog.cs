using Game;

namespace ContentBuilder.Music.Sfx;

/// <summary>
/// Every synthesised menu and game sound, by the name the game plays it under. Short blips and chimes in
/// one bright family; the dialogue blips are one voice per kind of speaker (player, girlfriend, anyone else).
/// </summary>
public static class SfxCatalog
{
    private const double C5 = 523.25, E5 = 659.26, G5 = 783.99, C6 = 1046.5, A4 = 440, E4 = 329.63, C4 = 261.63;

    public static readonly IReadOnlyList<(string Name, SfxVoice[] Tones)> All =
    [
        (MusicName.gear, Enumerable.Range(0, 8).Select(i => new SfxVoice(Wave.Square, 1800, 1500, 0.025, Start: i * 0.07, Gain: 0.5, Decay: 0.01)).ToArray()),
        (MusicName.swipeIn, [new SfxVoice(Wave.Noise, 900, 5000, 0.22, Gain: 0.7, Attack: 0.12, Decay: 0.2)]),
        (MusicName.swipeOut, [new SfxVoice(Wave.Noise, 5000, 900, 0.22, Gain: 0.7, Attack: 0.01, Decay: 0.08)]),
        (MusicName.spin_reward, [Chime(C5, 0), Chime(E5, 0.08), Chime(G5, 0.16), Chime(C6, 0.24, 0.5)]),
        (MusicName.confirmMenu, [Chime(G5, 0, 0.12), Chime(C6, 0.07, 0.25)]),
        // The calibration panel restarts this every 8 s, in step with a line that drops every 2 s: one tick per drop, the first one higher.
        (MusicName.soundTest, [.. Enumerable.Range(0, 4).SelectMany(i => Tick(i * 2.0, i == 0 ? 2400 : 1800)), Silence(8)]),
        (MusicName.shit, [new SfxVoice(Wave.Saw, 180, 90, 0.25, Gain: 0.8, Decay: 0.1, FmRatio: 0.5, FmDepth: 0.4)]),
        (MusicName.missnote, [new SfxVoice(Wave.Square, 220, 150, 0.18, Gain: 0.7, Decay: 0.07), new SfxVoice(Wave.Noise, 600, 300, 0.08, Gain: 0.3, Decay: 0.03)]),
        (MusicName.scrollMenu, [new SfxVoice(Wave.Triangle, 1300, 1100, 0.04, Decay: 0.012)]),
        (MusicName.cancelMenu, [Chime(E5, 0, 0.12), Chime(A4, 0.07, 0.22)]),
        (MusicName.kvq_loss_sfx, [Slide(E4, 0), Slide(E4 * 0.94, 0.28), Slide(E4 * 0.84, 0.56, 0.7)]),
        (MusicName.unlock, [Chime(C5, 0), Chime(G5, 0.06), Chime(C6, 0.12, 0.4), new SfxVoice(Wave.Noise, 7000, 9000, 0.3, Start: 0.12, Gain: 0.12, Decay: 0.1)]),
        (MusicName.popIn, [new SfxVoice(Wave.Sine, 400, 1200, 0.09, Decay: 0.05)]),
        (MusicName.popOut, [new SfxVoice(Wave.Sine, 1200, 400, 0.09, Decay: 0.05)]),
        (MusicName.pay, [Chime(2093, 0, 0.1), Chime(2637, 0.06, 0.3), new SfxVoice(Wave.Noise, 6000, 6000, 0.05, Gain: 0.2, Decay: 0.015)]),
        (MusicName.matchVS, [new SfxVoice(Wave.Noise, 3000, 300, 0.4, Gain: 0.6, Decay: 0.15), new SfxVoice(Wave.Saw, 110, 55, 0.5, Gain: 0.7, Decay: 0.2), Chime(E5, 0.1, 0.4)]),
        (MusicName.claim, [Chime(E5, 0), Chime(A4 * 2, 0.07, 0.3)]),
        (MusicName.boxDrop, [new SfxVoice(Wave.Sine, 160, 60, 0.2, Decay: 0.07), new SfxVoice(Wave.Noise, 1200, 400, 0.1, Gain: 0.4, Decay: 0.03)]),
        (MusicName.boxReward, [Chime(G5, 0), Chime(C6, 0.08), Chime(E5 * 2, 0.16), Chime(G5 * 2, 0.24, 0.45)]),
        (MusicName.clickText, [new SfxVoice(Wave.Square, 1600, 1600, 0.015, Gain: 0.5, Decay: 0.005)]),
        (MusicName.bf, Blip(C5, 0)),
        (MusicName.gf, Blip(E5 * 1.5, 1)),
        (MusicName.i, Blip(C4, 2)),
    ];

    /// <summary>A short sharp click: a falling sine with a breath of noise on its front.</summary>
    private static SfxVoice[] Tick(double start, double hz) =>
    [
        new(Wave.Sine, hz, hz * 0.6, 0.03, start, Attack: 0.0005, Decay: 0.006),
        new(Wave.Noise, 8000, 8000, 0.008, start, Gain: 0.4, Attack: 0.0003, Decay: 0.002),
    ];

    /// <summary>A voice of no sound that only sets how long the clip runs.</summary>
    private static SfxVoice Silence(double length) => new(Wave.Sine, 1, 1, length, Gain: 0);

    /// <summary>A bell-like FM tone.</summary>
    private static SfxVoice Chime(double hz, double start, double length = 0.18)
        => new(Wave.Sine, hz, hz, length, start, Gain: 0.8, Decay: length / 2.5, FmRatio: 2, FmDepth: 0.15);

    private static SfxVoice Slide(double hz, double start, double length = 0.3)
        => new(Wave.Triangle, hz, hz * 0.97, length, start, Gain: 0.8, Attack: 0.01, Decay: length);

    /// <summary>A talking blip loop: syllables of one timbre, played while a line types.</summary>
    private static SfxVoice[] Blip(double hz, int kind)
    {
        var wave = kind switch { 0 => Wave.Square, 1 => Wave.Sine, _ => Wave.Saw };
        double[] steps = [1, 1.12, 0.94, 1.06];
        return steps.Select((s, i) => new SfxVoice(wave, hz * s, hz * s * 0.98, 0.06, Start: i * 0.09, Gain: 0.6, Decay: 0.04,
            FmRatio: kind == 1 ? 3 : 0, FmDepth: kind == 1 ? 0.1 : 0)).ToArray();
    }
}
