using Engine;
using QuillonTools;

namespace Game;

// The song's scoring: score, grade counts, combo, health, the short invincibility after a miss, the
// failure trigger, the revive restore and the result record that ends every song.
public partial class GameDataUI
{
    /// <summary>Health: 0..20 in normal mode (999 for a song without opponent health); the right-hand share in battle mode.</summary>
    public static float NowHp_Value;
    /// <summary>Upper clamp of health in battle mode.</summary>
    public static float NowHpMax;
    public static int Combo_num;
    /// <summary>Health is infinite for this song: no health step, no failure.</summary>
    public static bool isspecial;
    /// <summary>The opponent's share of the health bar, 0..1.</summary>
    public static float otherValue;
    /// <summary>The song id as a number, for the result's song name.</summary>
    public static int ID;

    public int Score_Sum, Other_Score_Sum;
    public int Sick_num, Good_num, Bad_num, Shit_num;
    public int Combomax_num;
    public bool RankNetoff;
    public float invincibleEndTime;
    /// <summary>The song record received with ToGame.</summary>
    public SongData? SongData;
    // The no-loss window is open; the HUD's frame closes it (a routine per miss would allocate mid-song).
    private bool invincibleOpen;
    // One failure asks for one revive, even when nothing takes the song out of play.
    private bool revivePosted;

    /// <summary>Misses cost no health while this is true.</summary>
    public bool Invincible => Time.SinceStart < invincibleEndTime;

    // Health lost by a Miss and a Shit, by difficulty suffix; anything else counts as easy.
    private static float MissLoss(string? diff) => diff switch { "-hard" => 4f, "" => 3f, _ => 2f };
    private static float ShitLoss(string? diff) => diff switch { "-hard" => 2f, "" => 1.5f, _ => 1f };
    private const float BattleSickHp = 0.9f, BattleMissHp = 2f;

    private static bool Battle => SaveData.Instance.IsBattleMode;
    private static bool SelfIsRight => SongPlayLinks.IsSelfController();

    public void InitData()
    {
        var save = SaveData.Instance;
        Combomax_num = 0;
        NormalEnd = false;
        NowHpMax = (save.skin_hp_Int_sum + GameConfig.InitHp) * (save.hpper + 1 + save.skin_hp_Per_sum);
        NowHp_Value = 10;
        Score_Sum = 0;
        Combo_num = 0;
        Sick_num = Good_num = Bad_num = 0;
        RankNetoff = false;
        isspecial = false;
        FillComboPool();
        Skipobj?.SetActive(GameManager.Instance.curSong.SongID == "1001" || save.GameTestSkip);
        if (save.IsBattleMode)
        {
            PauseOn?.SetActive(false);
            PauseOff?.SetActive(false);
        }
        if (Mask != null) Mask.Color = Mask.Color with { A = 0 };
        isFirstTalk = true;
        IsVideoPlay = false;
    }

    private void OnPerfect()
    {
        if (SongData == null) return;
        Sick_num++;
        Combo_num++;
        int old = Score_Sum;
        if (Battle)
        {
            var save = SaveData.Instance;
            Score_Sum += (int)((save.scoreper + 1 + save.skin_score_sum) * GameConfig.Sick_Score);
            ShowRankScore(old, Score_Sum, true);
            ShowCombo();
            NowHp_Value = ClampBattle(NowHp_Value + (SelfIsRight ? BattleSickHp : -BattleSickHp));
        }
        else
        {
            Score_Sum += GameConfig.Sick_Score;
            ShowScore(old, Score_Sum);
            ShowCombo();
            if (!Invincible) NowHp_Value = MathF.Min(NowHp_Value + 1, GameConfig.InitHp);
        }
        Combomax_num = Math.Max(Combomax_num, Combo_num);
    }

    private void OnCool()
    {
        if (SongData == null) return;
        Combo_num++;
        Good_num++;
        int old = Score_Sum;
        if (Battle)
        {
            var save = SaveData.Instance;
            Score_Sum += (int)((save.scoreper + 1 + save.skin_score_sum) * GameConfig.Good_Score);
            ShowRankScore(old, Score_Sum, true);
            ShowCombo();
        }
        else
        {
            Score_Sum += GameConfig.Good_Score;
            ShowScore(old, Score_Sum);
            ShowCombo();
            NowHp_Value = MathF.Min(NowHp_Value, GameConfig.InitHp);
        }
        Combomax_num = Math.Max(Combomax_num, Combo_num);
    }

    private void OnMiss()
    {
        if (SongData == null) return;
        Bad_num++;
        Combo_num = 0;
        ShowCombo();
        if (Battle)
        {
            NowHp_Value = ClampBattle(NowHp_Value + (SelfIsRight ? -BattleMissHp : BattleMissHp));
            return;
        }
        if (Invincible) return;
        NowHp_Value = MathF.Max(NowHp_Value - MissLoss(SongData.Difficulty), 0);
        TriggerInvincible(1f);
    }

    private void OnShit()
    {
        if (SongData == null) return;
        Shit_num++;
        Combo_num = 0;
        ShowCombo();
        NowHp_Value = MathF.Max(NowHp_Value - ShitLoss(SongData.Difficulty), 0);
    }

    private void OnOtherNote(bool sick, bool good, bool bad, bool openingNote)
    {
        if (SongData == null) return;
        var save = SaveData.Instance;
        if (!save.IsBattleMode)
        {
            // No floor: the drain may take health below 0, which only suspends the failure check.
            if (!openingNote) NowHp_Value -= GameConfig.loseHp;
            return;
        }
        if (save.Other_IsOffNet) return;
        var play = PlayController.instance;
        int old = Other_Score_Sum;
        if (sick)
        {
            if (play) play!.Other_sick++;
            Other_Score_Sum += (int)((save.skin_other_score_sum + 1) * GameConfig.Sick_Score);
            ShowRankScore(old, Other_Score_Sum, false);
            NowHp_Value += SelfIsRight ? -BattleSickHp : BattleSickHp;
        }
        if (good)
        {
            if (play) play!.Other_good++;
            old = Other_Score_Sum;
            Other_Score_Sum += (int)((save.skin_other_score_sum + 1) * GameConfig.Good_Score);
            ShowRankScore(old, Other_Score_Sum, false);
        }
        if (bad)
        {
            if (play) play!.Other_bad++;
            NowHp_Value += SelfIsRight ? BattleMissHp : -BattleMissHp;
        }
        NowHp_Value = ClampBattle(NowHp_Value);
    }

    private static float ClampBattle(float hp) => Math.Clamp(hp, 0f, MathF.Max(NowHpMax, 0f));

    /// <summary>Opens the no-loss window for <paramref name="duration"/> seconds of game time, or moves its end.</summary>
    public void TriggerInvincible(float duration)
    {
        invincibleEndTime = Time.SinceStart + duration;
        invincibleOpen = true;
    }

    private void StepInvincible()
    {
        if (!invincibleOpen || Invincible) return;
        invincibleOpen = false;
        Debug.LogDebug("Invincible End");
    }

    /// <summary>Health 0 outside battle mode: the music pauses and the router offers a revive.</summary>
    private void FailureCheck()
    {
        if (Battle || NowHp_Value > 0 || !GameManager.IsPlay || revivePosted) return;
        revivePosted = true;
        SoundManager.instance?.StopBgSound();
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Revive, this);
    }

    private void OnReviveSuccess()
        => StartCoroutine(DelayToInvoke.DelayToInvokeDo(SongSession.Bind(ReviveGame), 0.5f));

    public void ReviveGame()
    {
        Combo_num = 0;
        NowHp_Value = GameConfig.InitHp;
        revivePosted = false;
        GameManager.IsPlay = true;
        SoundManager.instance?.ResumeBgSound();
        RevivePanel.IsRevive = false;
        RevivePanel.revivenum -= 1;
        if (GamePlayController.instance is { } lanes) lanes.IsSelfTime = false;
    }

    /// <summary>Builds the result of the song and posts OverGame with it.</summary>
    public void ShowGameOverPanel()
    {
        var save = SaveData.Instance;
        var r = new GameOverUIData
        {
            Score_num = Score_Sum,
            Sick_num = Sick_num,
            Good_num = Good_num,
            Bad_num = Bad_num,
            Shit_num = Shit_num,
            OtScore_num = Other_Score_Sum,
            RankNetoff = RankNetoff,
            Comboall_num = Combomax_num,
        };
        if (SongData != null)
        {
            if (int.TryParse(SongData.SongID, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)) ID = id;
            else Debug.LogWarning($"HUD: song id '{SongData.SongID}' is not a number; the result keeps id {ID}");
        }
        r.ID = ID;
        r.Songname = ID == 1001 ? "tutorial"
            : DataManager.SongDataList.TryGetValue(ID, out var listed) ? listed.SongName ?? "" : "";
        r.Gold_num = NormalEnd
            ? (int)((save.skin_coin_Int_sum + GameConfig.Gold) * (save.coinper + 1 + save.skin_coin_Per_sum))
            : 0;
        if (ID == 1001) r.Gold_num = 0;
        EventManager<GameSceneEvent, GameOverUIData>.PostNotification(GameSceneEvent.OverGame, this, r);
    }
}
