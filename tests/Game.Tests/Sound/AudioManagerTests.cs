/*
 * Plays sounds through a real AudioManager on a virtual audio device and checks which AudioSource
 * components it makes, whether they play and at what position. The constructor writes small WAV
 * files to a temporary content folder, resets the static state and creates the manager; Dispose
 * undoes this. Two layers of switches matter: turnSound and turnBGM on the component, and the
 * player's own switches in SaveData. Tests act on the manager, advance time with Step at a quarter
 * second per frame, and then inspect the sources on its GameObject.
 */
using Engine;
using Game.Tests.SaveData;
using QuillonTools;

namespace Game.Tests.Sound;

/// <summary>Reads the switches of the process-wide saved state and sounds through the process-wide
/// content folder, so it runs with the game-state tests, one at a time.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AudioManagerTests : IDisposable
{
    private const double Fps = 4; // 0.25 s frames keep the play positions exact

    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("sound-tests-");
    private readonly HeadlessHost host;
    private readonly AudioManager audio;
    private readonly List<string> log = new();

    public AudioManagerTests()
    {
        // The lengths matter to the tests: effects last 2 s and the menu music 5 s, and the frame
        // counts below are chosen to end before or after those points.
        var sounds = Directory.CreateDirectory(Path.Combine(root.FullName, "content", "Resources", "Sounds"));
        foreach (var name in new[] { MusicName.scrollMenu, MusicName.popIn, MusicName.soundTest })
            File.WriteAllBytes(Path.Combine(sounds.FullName, name + ".wav"), TinyWav.Of(2));
        File.WriteAllBytes(Path.Combine(sounds.FullName, MusicName.BGM + ".wav"), TinyWav.Of(5));
        ContentRoot.Override(Path.Combine(root.FullName, "content"));
        // Runs after the content folder changes, here and in Dispose, so that sounds loaded from
        // one folder are not carried over to the next.
        Resources.UnloadUnused();

        host = new HeadlessHost();
        AudioDevice.Current = new VirtualAudioDevice();
        // Has to come before the component is added: a manager that finds an earlier instance
        // destroys itself, as the last test shows.
        AudioManager.ResetForTests();
        Game.Saves.SaveData.ResetForTests();
        audio = new GameObject("AudioManager").AddComponent<AudioManager>();
        Debug.AddSink(Record);
        Step();
    }

    /// <summary>
    /// Undoes the constructor's global changes. The temporary folder goes last, once the host is
    /// gone and the content root no longer points into it.
    /// </summary>
    public void Dispose()
    {
        Debug.RemoveSink(Record);
        host.Dispose();
        AudioManager.ResetForTests();
        Game.Saves.SaveData.ResetForTests();
        ContentRoot.Override(null);
        Resources.UnloadUnused();
        root.Delete(recursive: true);
    }

    /// <summary>Keeps only this test's lines: tests of other classes log side by side.</summary>
    private void Record(LogLevel level, string message)
    {
        if (Runtime.CurrentOrNull == host.Runtime) lock (log) log.Add(message);
    }

    /// <summary>
    /// Sets the player's saved choice, which is separate from turnSound and turnBGM on the manager.
    /// </summary>
    private static void SetSwitches(bool music, bool sound)
    {
        Game.Saves.SaveData.Instance.musicSwitch = music;
        Game.Saves.SaveData.Instance.soundSwitch = sound;
    }

    /// <summary>
    /// At 4 frames a second, 2 frames are 0.5 s and 12 frames are 3 s.
    /// </summary>
    private void Step(int frames = 1) => host.StepFrames(frames, Fps);

    /// <summary>
    /// Effects, handed-in clips and music are all components of the manager's one GameObject, so
    /// this count shows whether a call made a new source or reused one.
    /// </summary>
    private List<AudioSource> Sources()
    {
        var all = new List<AudioSource>();
        audio.GameObject.GetComponents(all);
        return all;
    }

    /// <summary>
    /// Fails on a duplicate as well as on a missing source. A source without a clip is skipped by
    /// the null-conditional access.
    /// </summary>
    private AudioSource SourceOf(string clipName) => Assert.Single(Sources(), s => s.Clip?.Name == clipName);

    /// <summary>
    /// Makes a new object per call, so two clips can share a name and still be told apart by
    /// reference.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.FromBytes(name, TinyWav.Of(2))!;

    /// <summary>
    /// Attribute arguments must be constants, so the rows name the method by an enum value and the
    /// test picks the call.
    /// </summary>
    public enum Call { PlaySound, PlayAudio }

    /// <summary>
    /// The switches act at different points. With the player's switch off, both calls still make a
    /// source but leave it silent. With turnSound off, PlaySound makes none, while PlayAudio makes
    /// a silent one.
    /// </summary>
    [Theory]
    [InlineData(Call.PlaySound, true, true, true, true)]
    [InlineData(Call.PlaySound, true, false, true, false)]
    [InlineData(Call.PlaySound, false, true, false, false)]
    [InlineData(Call.PlayAudio, true, true, true, true)]
    [InlineData(Call.PlayAudio, true, false, true, false)] // dialogue sounds honour the switch too
    [InlineData(Call.PlayAudio, false, true, true, false)]
    public void EffectsAndHandedInClipsPlayOnlyWithTheMasterAndThePlayersSwitchOn(
        Call call, bool turnSound, bool soundSwitch, bool sourceMade, bool plays)
    {
        audio.turnSound = turnSound;
        SetSwitches(music: true, sound: soundSwitch);

        if (call == Call.PlaySound) audio.PlaySound(MusicName.scrollMenu, true, true);
        else audio.PlayAudio(Clip("chat"));

        if (!sourceMade)
        {
            Assert.Empty(Sources());
            return;
        }
        var source = Assert.Single(Sources());
        Assert.Equal(plays, source.IsPlaying);
        // PlaySound was asked to loop by its last argument; PlayAudio takes no such argument and
        // must not loop.
        Assert.Equal(call == Call.PlaySound, source.Loop);
    }

    /// <summary>
    /// Two frames put the 2 s effect at 0.5 s, still playing. Twelve frames are 3 s, past its end,
    /// so even a call without replay starts it from 0.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 0.0)]   // replay: back to the start
    [InlineData(false, 2, 0.5)]  // no replay: the playing sound goes on
    [InlineData(false, 12, 0.0)] // no replay, but it had ended: plays again
    public void ASecondCallOfTheSameNameUsesTheOneSource_RestartingItOnlyOnReplayOrOnceEnded(
        bool isRePlay, int framesBetween, double expectedTime)
    {
        audio.PlaySound(MusicName.scrollMenu, true, false);
        Step(framesBetween);
        audio.PlaySound(MusicName.scrollMenu, isRePlay, false);

        var source = Assert.Single(Sources());
        Assert.True(source.IsPlaying);
        Assert.Equal(expectedTime, source.Time, 3);
    }

    [Fact]
    public void EffectsOfDifferentNamesPlayTogether()
    {
        audio.PlaySound(MusicName.scrollMenu, true, false);
        Step();
        audio.PlaySound(MusicName.popIn, true, false);

        Assert.True(SourceOf(MusicName.scrollMenu).IsPlaying);
        Assert.True(SourceOf(MusicName.popIn).IsPlaying);
    }

    [Fact]
    public void MusicSwitch_KeepsTheMenuMusicSilent_UntilItIsOnAgain_AndStopBGMStopsIt()
    {
        // The player's switch silences the music but does not prevent its source from being made,
        // so the same source can start once the switch is on.
        SetSwitches(music: false, sound: true);
        audio.PlayBGM();
        var music = audio.BGM;
        Assert.NotNull(music);
        Assert.False(music.IsPlaying);

        // The settings screen's music button: switch on, then PlayBGM.
        SetSwitches(music: true, sound: true);
        audio.PlayBGM();
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);

        Step(2);
        audio.PlayBGM();
        Assert.Equal(0.5, music.Time, 3); // already playing: not restarted
        // Adds 6 s to the 0.5 s already played, which is beyond the 5 s file, so a source that did
        // not loop would have stopped.
        Step(24);
        Assert.True(music.IsPlaying);     // looped past its 5 s

        // Switch off, then StopBGM.
        SetSwitches(music: false, sound: true);
        audio.StopBGM();
        Assert.False(music.IsPlaying);
        // With the switch off, PlayBGM must neither restart the stopped music nor replace its
        // source.
        audio.PlayBGM();
        Assert.False(music.IsPlaying);
        Assert.Same(music, audio.BGM);
    }

    [Fact]
    public void MusicMasterSwitchOff_PlayBGMMakesNothing()
    {
        // Unlike the player's switch, this one stops PlayBGM before a source exists, which is why
        // BGM stays null.
        audio.turnBGM = false;
        audio.PlayBGM();
        Assert.Null(audio.BGM);
        Assert.Empty(Sources());
    }

    [Fact]
    public void MusicAndSoundSwitchesAreIndependent()
    {
        SetSwitches(music: true, sound: false);
        audio.PlayBGM();
        audio.PlaySound(MusicName.popIn, true, false);
        Assert.True(audio.BGM!.IsPlaying);
        Assert.False(SourceOf(MusicName.popIn).IsPlaying);
    }

    public enum MissingCall { UnknownSound, EmptyName, MenuMusic }

    [Theory]
    [InlineData(MissingCall.UnknownSound, "Sounds/notThere")]
    [InlineData(MissingCall.EmptyName, "Sounds/")] // MusicName.tap is ""
    [InlineData(MissingCall.MenuMusic, "Sounds/mainTheme")]
    public void AMissingSoundLogsOneLineNamingIt_OnceForAnyNumberOfCalls_AndPlaysNothing(MissingCall call, string path)
    {
        // Must happen before the first PlayBGM, while the music is still unloaded, so that the
        // load misses.
        File.Delete(Path.Combine(root.FullName, "content", "Resources", "Sounds", MusicName.BGM + ".wav"));

        for (int n = 0; n < 3; n++)
        {
            switch (call)
            {
                case MissingCall.UnknownSound: audio.PlaySound("notThere", true, false); break;
                case MissingCall.EmptyName: audio.PlaySound(MusicName.tap, true, false); break;
                case MissingCall.MenuMusic: audio.PlayBGM(); break;
            }
            Step();
        }

        // The closing quote is part of the match, so "Sounds/" does not also match a longer path.
        // Three calls may leave one line.
        Assert.Single(log, line => line.Contains($"'{path}'"));
        // The failed load still leaves a source without a clip, and the repeated calls reuse it
        // and add no more.
        var source = Assert.Single(Sources());
        Assert.Null(source.Clip);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void StopsAndVolumesBeforeAnythingWasPlayed_DoNothing()
    {
        // None of these calls may create a source or log as a side effect, even though there is
        // nothing to stop, pause or adjust.
        audio.StopSound(MusicName.scrollMenu);
        audio.StopBGM();
        audio.PauseBGM();
        audio.StopAudio(Clip("chat"));
        audio.SetSoundVolume(0.2f);
        audio.SetBgmVolume(0.2f);

        Assert.Empty(Sources());
        Assert.Empty(log);
    }

    [Fact]
    public void StopSoundStopsALoopingEffect()
    {
        audio.PlaySound(MusicName.soundTest, true, true);
        Step(12);
        Assert.True(SourceOf(MusicName.soundTest).IsPlaying); // looped past its 2 s

        audio.StopSound(MusicName.soundTest);
        Assert.False(SourceOf(MusicName.soundTest).IsPlaying);
    }

    [Fact]
    public void HandedInClipsAreKeyedByName_FillingASilentSourceOfThatName()
    {
        audio.PlaySound("chat", true, false);   // no such built-in sound: a silent source under "chat"
        var first = Clip("chat");
        audio.PlayAudio(first);

        var source = SourceOf("chat");
        Assert.Same(first, source.Clip);
        Assert.True(source.IsPlaying);

        var second = Clip("chat");
        // Moves the clip to 0.5 s, so that the position 0.0 after the next call proves a restart.
        Step(2);
        audio.PlayAudio(second);                // same name: same source, first clip kept, restarted
        Assert.Same(first, Assert.Single(Sources()).Clip);
        Assert.Equal(0.0, source.Time, 3);

        // The source still holds the first clip, so stopping by the second one works through the
        // shared name, not through the object.
        audio.StopAudio(second);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void EffectsStartAtSevenTenths_MusicAtFull_AndEachVolumeSetterTouchesOnlyItsOwn()
    {
        // Puts an effect, a handed-in clip and the music side by side, because SetSoundVolume must
        // reach the first two and leave the music alone, and SetBgmVolume the reverse.
        audio.PlaySound(MusicName.popIn, true, false);
        audio.PlayAudio(Clip("chat"));
        audio.PlayBGM();
        Assert.All(Sources().Where(s => s != audio.BGM), s => Assert.Equal(0.7f, s.Volume));
        Assert.Equal(1f, audio.BGM!.Volume);

        audio.SetSoundVolume(0.3f);
        audio.SetBgmVolume(0.5f);
        Assert.All(Sources().Where(s => s != audio.BGM), s => Assert.Equal(0.3f, s.Volume));
        Assert.Equal(0.5f, audio.BGM.Volume);
    }

    [Fact]
    public void TheFirstSoundPlayerStaysAcrossSceneLoads_ALaterCopyDestroysItself()
    {
        // The scene brings its own AudioManager on an object named "Sound". The first manager and
        // its music must survive the load, and the newcomer must be gone after the two frames
        // below.
        SceneManager.RegisterScene(1, "main", _ => new GameObject("Sound").AddComponent<AudioManager>());
        audio.PlayBGM();

        SceneManager.LoadScene(1);
        Step(2);

        Assert.Same(audio, AudioManager.Instance);
        Assert.True(audio.BGM!.IsPlaying);
        Assert.Null(GameObject.Find("Sound"));
    }
}
