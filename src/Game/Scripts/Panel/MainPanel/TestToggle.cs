using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// A developer toggle on the home screen: one lets every song be skipped and fills the day's task counters,
/// the other adds coins and plays the player's notes. Both act only while the developer setting is on, and the
/// home screen shows them only then, so a player's installation never reaches them.
/// </summary>
public sealed class TestToggle : Behaviour
{
    public Toggle? toggle;
    /// <summary>Which of the two this toggle is: the autoplay one, else the skip one.</summary>
    public bool aiPlay;

    /// <summary>The one developer setting: the developer keys and these toggles.</summary>
    public static bool IsOn => StoredSettings.GetInt(GameDataUI.DeveloperKeysSetting, 0) == 1;

    protected override void Awake()
    {
        if (aiPlay) toggle?.OnValueChanged.AddListener(TogglePassAiPlayChanged);
        else toggle?.OnValueChanged.AddListener(TogglePassLevelValueChanged);
    }

    /// <summary>Every song shows its skip button; the day's counters move on as if played.</summary>
    public void TogglePassLevelValueChanged(bool on)
    {
        if (!Allowed()) return;
        var save = SaveData.Instance;
        save.GameTestSkip = on;
        save.Today_CompleteGameNum += 1;
        save.Today_UnlockSong += 1;
        save.Today_HardGame += 1;
        save.Today_BattleGame += 1;
        save.Today_ComboNum += 50;
        save.FundsPro += 40;
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
    }

    /// <summary>9000 coins, and the player's notes press themselves.</summary>
    public void TogglePassAiPlayChanged(bool on)
    {
        if (!Allowed()) return;
        var save = SaveData.Instance;
        save.AddCoins(9000);
        save.isAIplay = on;
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
    }

    private bool Allowed()
    {
        if (IsOn) return true;
        Debug.LogWarning($"Developer toggle {GameObject.Name}: the developer setting \"{GameDataUI.DeveloperKeysSetting}\" is off; nothing changed");
        return false;
    }
}
