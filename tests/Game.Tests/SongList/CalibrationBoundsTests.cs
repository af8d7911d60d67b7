/*
 * Checks the calibration panel's plus and minus buttons and the clamping of the timing offset they
 * change. Open writes an offset into the save and activates the panel, onChangeDown and onChangeUp
 * act as a held button, and Frames advances the headless host at 60 frames a second so that
 * holding can repeat. The offset lives in the shared save and reaches the settings store only
 * through onClose.
 */
using Engine;
using QuillonTools;
using Game.Tests.SaveData;

namespace Game.Tests.SongList;

/// <summary>The timing offset stays within [-200, 200] ms whatever is stored or held.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CalibrationBoundsTests : IDisposable
{
    private readonly GameStateFixture _state = new();
    private readonly CalibratePanel _panel;

    public CalibrationBoundsTests()
    {
        var go = new GameObject("CalibratePanel");
        // Inactive before the component is added, so that Open can put the offset in the save
        // first and only then activate the panel.
        go.SetActive(false);
        _panel = go.AddComponent<CalibratePanel>();
    }

    public void Dispose() => _state.Dispose();

    private static int Offset => Game.Saves.SaveData.Instance.caliBrateValue;

    private void Open(int stored)
    {
        Game.Saves.SaveData.Instance.caliBrateValue = stored;
        _panel.GameObject.SetActive(true);
    }

    /// <summary>
    /// Whole frames at 60 a second: 0.1 s is 6 frames and 0.4 s is 24.
    /// </summary>
    private void Frames(double seconds) => _state.Host.StepFrames((int)Math.Round(seconds * 60), 60);

    [Theory]
    [InlineData(200, true, 200)]
    [InlineData(-200, false, -200)]
    [InlineData(0, true, 1)]
    [InlineData(0, false, -1)]
    [InlineData(999, false, 199)]
    [InlineData(-999, true, -199)]
    public void A_press_released_at_once_moves_one_step_inside_the_bounds(int stored, bool plus, int after)
    {
        Open(stored);
        _panel.onChangeDown(plus);
        // Six frames is well short of the half second after which a hold repeats, so only the
        // first step counts. From 999 a minus press gives 199: the value is brought to 200 before
        // the step is taken.
        Frames(0.1);
        _panel.onChangeUp();
        Frames(1);
        Assert.Equal(after, Offset);
    }

    [Fact]
    public void Holding_plus_from_195_reaches_200_and_stays()
    {
        Open(195);
        _panel.onChangeDown(true);
        // The press gives 196, and two a frame then reach 200 within a few frames of the repeat
        // starting. The rest of the 120 frames push against the bound.
        Frames(2);
        Assert.Equal(200, Offset);
        _panel.onChangeUp();
        Frames(1);
        Assert.Equal(200, Offset);
    }

    [Fact]
    public void Holding_minus_repeats_two_a_frame_after_half_a_second()
    {
        Open(0);
        _panel.onChangeDown(false);
        Frames(0.4);
        Assert.Equal(-1, Offset);
        Frames(0.5);
        _panel.onChangeUp();
        // The hold lasts 54 frames in all. With about 30 spent waiting, some 24 frames repeat,
        // giving -1 - 2 * 24 = -49; the range from -63 to -47 allows for where the wait ends.
        Assert.InRange(Offset, -1 - 2 * 31, -1 - 2 * 23);
    }

    [Theory]
    [InlineData(450, 200)]
    [InlineData(-201, -200)]
    [InlineData(40, 40)]
    public void A_stored_offset_outside_the_bounds_is_read_inside_them(int stored, int read)
    {
        // There are two ways in: a stored value is clamped while loading, and a raw value written
        // to the field is clamped when read through CaliBrateMs.
        PlayerPrefsProxy.SetInt("caliBrateValue", stored);
        DataManager.LoadGameDataFromJson();
        Assert.Equal(read, Game.Saves.SaveData.Instance.caliBrateValue);
        Game.Saves.SaveData.Instance.caliBrateValue = stored;
        Assert.Equal(read, Game.Saves.SaveData.Instance.CaliBrateMs);
    }

    [Fact]
    public void Closing_stores_the_offset_and_leaving_otherwise_keeps_it_in_memory_only()
    {
        Open(0);
        _panel.onChangeDown(true);
        _panel.onChangeUp();
        _panel.GameObject.SetActive(false);
        // Deactivating the panel keeps the 1 in the save but writes nothing to the store, which
        // still reads 0.
        Assert.Equal((1, 0), (Offset, StoredSettings.GetInt("caliBrateValue", 0)));

        _panel.GameObject.SetActive(true);
        _panel.onClose();
        Assert.Equal(1, StoredSettings.GetInt("caliBrateValue", 0));
    }
}
