using Engine;
using Game;

namespace QuillonTools;

/// <summary>
/// The menus' sound player, kept across scene loads: short effects by name from the built-in
/// "Sounds/" resources, the looping menu music, and clips the dialogue scenes hand in. Every source
/// lives on this object and is kept once made, so a missing sound is looked up (and logged) once.
/// </summary>
public sealed class AudioManager : Behaviour
{
    private const string SoundFolder = "Sounds/";
    private const float EffectVolume = 0.7f;

    public static AudioManager? Instance { get; private set; }

    /// <summary>Master switch of the menu music; a scene may clear it on the component.</summary>
    public bool turnBGM = true;
    /// <summary>Master switch of the effects and dialogue clips; a scene may clear it on the component.</summary>
    public bool turnSound = true;

    /// <summary>The menu music source, made on first use.</summary>
    public AudioSource? BGM { get; private set; }

    /// <summary>One source per sound name or clip name.</summary>
    private readonly Dictionary<string, AudioSource> audioDict = new();

    private static bool MusicSwitchOn => SaveData.Instance.musicSwitch;
    private static bool SoundSwitchOn => SaveData.Instance.soundSwitch;

    protected override void Awake()
    {
        if (SoleInstance.GivesWay(Instance, this)) return;
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        Instance = SoleInstance.Released(Instance, this);
    }

    internal static void ResetForTests() => Instance = null;

    /// <summary>Plays the effect "Sounds/" + <paramref name="name"/>: starts it when idle, restarts it
    /// when <paramref name="isRePlay"/>, and only while the player's sound switch is on.</summary>
    public void PlaySound(string name, bool isRePlay, bool isLoop)
    {
        if (!turnSound) return;
        var source = SourceOf(name);
        source.Loop = isLoop;
        if (SoundSwitchOn && (!source.IsPlaying || isRePlay)) source.Play();
    }

    /// <summary>Reads the effects now, so a scene that plays them later (the count-down) reads nothing then.</summary>
    public void Preload(IEnumerable<string> names)
    {
        foreach (var name in names) SourceOf(name);
    }

    private AudioSource SourceOf(string name)
    {
        if (!audioDict.TryGetValue(name, out var source))
        {
            // A missing sound gives a silent source: Resources logs it once, and it is never looked up again.
            source = MakeEffectSource(Resources.Load<AudioClip>(SoundFolder + name));
            audioDict.Add(name, source);
        }
        return source;
    }

    public void StopSound(string name)
    {
        if (audioDict.TryGetValue(name, out var source)) source.Stop();
    }

    /// <summary>Starts the looping menu music unless it already plays or the player's music switch is off.</summary>
    public void PlayBGM()
    {
        if (!turnBGM) return;
        BGM ??= AddSilentSource(Resources.Load<AudioClip>(SoundFolder + MusicName.BGM));
        if (!BGM.IsPlaying && MusicSwitchOn)
        {
            BGM.Loop = true;
            BGM.Play();
        }
    }

    public void StopBGM() => BGM?.Stop();

    public void PauseBGM() => BGM?.Pause();

    /// <summary>Plays a clip handed in (dialogue background and chat sounds) from its start, keyed by
    /// its name; like the effects, only while the player's sound switch is on.</summary>
    public void PlayAudio(AudioClip audioclip)
    {
        if (audioclip == null)
        {
            Debug.LogWarning("AudioManager: PlayAudio was given no clip");
            return;
        }
        if (audioDict.TryGetValue(audioclip.Name, out var source))
        {
            if (source.Clip == null) source.Clip = audioclip;
        }
        else
        {
            source = MakeEffectSource(audioclip);
            audioDict.Add(audioclip.Name, source);
        }
        if (turnSound && SoundSwitchOn) source.Play();
    }

    public void StopAudio(AudioClip audioclip)
    {
        if (audioclip != null && audioDict.TryGetValue(audioclip.Name, out var source)) source.Stop();
    }

    /// <summary>Sets the volume of every effect and clip source made so far.</summary>
    public void SetSoundVolume(float value)
    {
        foreach (var source in audioDict.Values) source.Volume = value;
    }

    public void SetBgmVolume(float value)
    {
        if (BGM != null) BGM.Volume = value;
    }

    private AudioSource MakeEffectSource(AudioClip? clip)
    {
        var source = AddSilentSource(clip);
        source.Volume = EffectVolume;
        return source;
    }

    /// <summary>A source on this object that waits to be played.</summary>
    private AudioSource AddSilentSource(AudioClip? clip)
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        return source;
    }
}
