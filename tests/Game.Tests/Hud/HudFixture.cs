/*
 * Sets up a working HUD for a test and clears up after it. The constructor resets the game's
 * static state, starts music if asked, sets the current song, builds the HUD under a sleeping
 * canvas, wakes it, steps one frame and then posts the song to it. Its Recorder component listens
 * for finished games and revives and stores them here. Because the state is static, two fixtures
 * must not be alive at once.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.Hud;

/// <summary>A headless HUD on its own canvas, with the song record delivered and the results recorded.</summary>
internal sealed class HudFixture : IDisposable
{
    /// <summary>
    /// Created by a field initialiser, so the host exists before the constructor makes its first
    /// object.
    /// </summary>
    public readonly HeadlessHost Host = new();
    public readonly GameDataUI Hud;
    public readonly List<GameOverUIData> Results = new();
    public int Revives;

    /// <param name="musicSeconds">When above 0, a playing instrumental of that length drives the HUD's clock.</param>
    public HudFixture(string songId = "2000", string diff = "", double musicSeconds = 0)
    {
        Reset();
        if (musicSeconds > 0) StartMusic(musicSeconds);
        SongSession.Begin();
        GameManager.IsPlay = true;
        GameManager.Instance.curSong = new SongData { SongID = songId, Difficulty = diff };
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.SetActive(false); // wakes with its fields set, as in the game scene
        Hud = HudBuilder.Build(canvas).Hud;
        canvas.SetActive(true);
        var recorder = new GameObject("Recorder").AddComponent<Recorder>();
        recorder.Fixture = this;
        Host.Step(1 / 60.0);
        // Sent after the canvas is awake and a frame has passed, since a post reaches only
        // listeners already registered.
        EventManager<MainSceneEvent, SongData>.PostNotification(MainSceneEvent.ToGame, Hud, GameManager.Instance.curSong);
    }

    private static void StartMusic(double seconds)
    {
        AudioDevice.Current = new VirtualAudioDevice();
        var sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        sound.BgmAudio.Clip = AudioClip.FromBytes("Inst", Sound.TinyWav.Of(seconds));
        sound.BgmAudio.Play();
    }

    /// <summary>
    /// Passes null as the note, so it suits only events whose listeners do not read it.
    /// </summary>
    public void Post(GameSceneEvent e) => EventManager<GameSceneEvent, NoteObj>.PostNotification(e, Hud, null!);

    public T At<T>(string path) where T : Component => Hud.Transform.Find(path)!.GetComponent<T>()!;

    private static void Reset()
    {
        EventBusRegistry.ResetForTests();
        Game.Saves.SaveData.ResetForTests();
        GameManager.ResetForTests();
        GameConfig.ResetForTests();
        DataManager.ResetForTests();
        SongSession.ResetForTests();
        SongPlayLinks.ResetForTests();
        SoundManager.ResetForTests();
        UIPool.ResetForTests();
        ComboItem.ResetForTests();
        GameDataUI.HandOverLinks.UseHud();
        GameDataUI.GameEnd = false;
        RevivePanel.revivenum = GameConfig.ReviveNum;
    }

    public void Dispose()
    {
        // The host goes first, so that its objects are shut down before the static state is reset
        // for the next test.
        Host.Dispose();
        Reset();
    }

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Set just after AddComponent, when Awake has already run; the callbacks read it only when
        /// an event arrives.
        /// </summary>
        public HudFixture Fixture = null!;

        protected override void Awake()
        {
            EventManager<GameSceneEvent, GameOverUIData>.AddListener(GameSceneEvent.OverGame, this, (_, r) => Fixture.Results.Add(r));
            EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Revive, this, _ => Fixture.Revives++);
        }
    }
}
