using Engine;
using QuillonTools;

namespace Game.GameScene;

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

    private void OnGrade(Grade grade)
    {
        if (SongData == null) return;
        var state = LoadScore();
        var outcome = ScoreRules.Apply(ref state, grade, ScoreContext());
        StoreScore(state);
        Show(outcome);
    }

    private void OnOtherNote(bool sick, bool good, bool bad, bool openingNote)
    {
        if (SongData == null) return;
        var state = LoadScore();
        var outcome = ScoreRules.ApplyOpponent(ref state, sick, good, bad, openingNote, ScoreContext());
        StoreScore(state);
        Show(outcome);
    }

    private ScoreContext ScoreContext()
    {
        var save = SaveData.Instance;
        return new ScoreContext(save.IsBattleMode, SelfIsRight, SongData?.Difficulty, Invincible,
            ScoreBonus: save.scoreper + 1 + save.skin_score_sum,
            OtherScoreBonus: save.skin_other_score_sum + 1,
            OpponentOffline: save.Other_IsOffNet,
            HpMax: NowHpMax);
    }

    private ScoreState LoadScore()
    {
        var play = PlayController.instance;
        return new ScoreState
        {
            Hp = NowHp_Value, Combo = Combo_num, ComboMax = Combomax_num,
            Score = Score_Sum, OtherScore = Other_Score_Sum,
            Sick = Sick_num, Good = Good_num, Bad = Bad_num, Shit = Shit_num,
            OtherSick = play ? play!.Other_sick : 0, OtherGood = play ? play!.Other_good : 0, OtherBad = play ? play!.Other_bad : 0,
        };
    }

    private void StoreScore(in ScoreState s)
    {
        NowHp_Value = s.Hp;
        Combo_num = s.Combo;
        Combomax_num = s.ComboMax;
        Score_Sum = s.Score;
        Other_Score_Sum = s.OtherScore;
        (Sick_num, Good_num, Bad_num, Shit_num) = (s.Sick, s.Good, s.Bad, s.Shit);
        if (PlayController.instance is { } play && play) (play.Other_sick, play.Other_good, play.Other_bad) = (s.OtherSick, s.OtherGood, s.OtherBad);
    }

    private void Show(in ScoreOutcome o)
    {
        if (o.ShowsScore)
        {
            if (Battle) ShowRankScore(o.ScoreFrom, Score_Sum, true);
            else ShowScore(o.ScoreFrom, Score_Sum);
        }
        if (o.ShowsOtherScore) ShowRankScore(o.OtherScoreFrom, Other_Score_Sum, false);
        if (o.ShowsCombo) ShowCombo();
        if (o.OpensWindow) TriggerInvincible(ScoreRules.MissWindowSeconds);
    }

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
