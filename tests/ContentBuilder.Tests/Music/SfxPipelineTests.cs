/*
 * Checks the synthesised sound effects at three levels. Reflection over MusicName ties the game's
 * names to the recipes in SfxCatalog, SfxPipeline.Build is run for real and its ogg files decoded
 * again through OnsetCheck, and SfxSynth.Render is called directly on one voice. Only the encoding
 * test needs oggenc, and it is skipped where that is missing.
 */
using System.Reflection;
using ContentBuilder.Music.Audio;
using ContentBuilder.Music.Sfx;
using Game;

namespace ContentBuilder.Tests.Music;

public class SfxPipelineTests
{
    // Made elsewhere: the menu and lobby loops and the spoken count-down; "" is the silent tap.
    private static readonly string[] NotSynthesised = [MusicName.BGM, MusicName.matchBGM, MusicName.intro1, MusicName.intro2, MusicName.intro3, MusicName.introGo, MusicName.tap];

    [Fact]
    public void Every_sound_name_the_game_plays_has_a_recipe()
    {
        var names = typeof(MusicName).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetValue(null)!);
        // Except also drops repeated names on the left, while the catalog side keeps its repeats,
        // so two recipes with one name fail as surely as a missing or extra recipe.
        Assert.Equal(names.Except(NotSynthesised).Order(StringComparer.Ordinal), SfxCatalog.All.Select(s => s.Name).Order(StringComparer.Ordinal));
    }

    [ToolFact("oggenc")]
    public void Encoded_sounds_decode_short_loud_alike_and_below_the_headroom()
    {
        var dir = Directory.CreateTempSubdirectory("sfx-test-").FullName;
        try
        {
            var lines = SfxPipeline.Build(dir, dir).ToList();
            Assert.Equal(SfxCatalog.All.Count, lines.Count);
            foreach (var (name, _) in SfxCatalog.All)
            {
                var (mono, rate) = OnsetCheck.DecodeMono(Path.Combine(dir, name + ".ogg"));
                var seconds = mono.Length / (double)rate;
                // The calibration loop spans four 2 s drops; everything else is a blip.
                var longest = name == MusicName.soundTest ? 8.05 : 1.5;
                Assert.True(seconds > 0.01 && seconds <= longest, $"{name}: {seconds:0.000} s");
                var peak = mono.Max(MathF.Abs);
                // Vorbis overshoots a little around sharp attacks; a hard clip would sit at 1.0.
                Assert.True(peak is > 0.3f and < 0.97f, $"{name}: peak {peak:0.000}");
                // Near-silent samples are left out so that gaps, such as those between the
                // calibration drops, don't pull the loudness down. The peak check above ensures
                // that some samples remain to average.
                var audible = mono.Where(s => MathF.Abs(s) >= 1e-3f).ToArray();
                var rms = Math.Sqrt(audible.Average(s => (double)s * s));
                Assert.True(rms is > 0.06 and < 0.3, $"{name}: rms {rms:0.000}");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Rendering_is_deterministic_and_voices_start_where_asked()
    {
        SfxVoice[] voices = [new(Wave.Noise, 3000, 3000, 0.05, Start: 0.1)];
        var a = SfxSynth.Render(voices, 1000);
        Assert.Equal(a, SfxSynth.Render(voices, 1000));
        // At 1000 Hz the 0.1 s start is 100 silent samples and the 0.05 s voice adds 50.
        Assert.Equal(150, a.Length);
        Assert.All(a[..100], s => Assert.Equal(0f, s));
        Assert.Contains(a[100..], s => s != 0f);
    }
}
