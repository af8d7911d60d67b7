namespace Game.GameScene;

// Bar questions on the audio clock, asked every frame by the characters, the HUD and the highway camera.
public sealed partial class PlayController
{
    /// <summary>Half-width of the bar-boundary window, as a fraction of a bar.</summary>
    public const double BarWindow = 0.005;

    /// <summary>True within 0.5 % of a bar of a bar boundary of the instrumental; false without song audio.</summary>
    public bool JungeBpm()
    {
        if (SoundManager.instance is not { } sound || !sound.BgmAudio) return false;
        return IsBarBoundary(sound.BgmAudio.Time, FSMAnimBPM);
    }

    /// <summary>Whole camera bars of four beats since the instrumental started; 0 before the chart is cached.</summary>
    public double JungeBpmCamera()
    {
        bpmnum = 4;
        var name = GameManager.Instance.curSong.SongJsonName;
        if (name is null || !DataManager.SongMainDic.TryGetValue(name, out var chart)) return 0;
        return WholeBars(InstrumentalSeconds(), chart.SongBPM, bpmnum);
    }

    /// <summary>Whether <paramref name="positionSeconds"/> lies within the window of a bar boundary; a bar of
    /// no usable length has no boundaries.</summary>
    public static bool IsBarBoundary(float positionSeconds, float barSeconds)
    {
        if (!(barSeconds > 0f)) return false;
        double b = positionSeconds / barSeconds;
        if (!double.IsFinite(b)) return false;
        return Math.Abs(b - Math.Floor(b)) <= BarWindow || Math.Abs(b - Math.Ceiling(b)) <= BarWindow;
    }

    /// <summary>Whole bars of <paramref name="beatsPerBar"/> beats at <paramref name="songBpm"/> (or the fallback tempo).</summary>
    public static double WholeBars(float positionSeconds, float songBpm, int beatsPerBar) =>
        Math.Floor(positionSeconds / (60f / UsableBpm(songBpm) * beatsPerBar));

    private static float InstrumentalSeconds() =>
        SoundManager.instance is { } sound && sound.BgmAudio ? sound.BgmAudio.Time : 0f;
}
