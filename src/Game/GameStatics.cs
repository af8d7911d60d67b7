using QuillonTools;

namespace Game;

/// <summary>
/// The game keeps process-wide state in statics (the saved state, the song in play, the lane flags, the
/// caches). This puts every one of them back to its start in one step, each reset listed once, so a test
/// world starts from the same place whatever ran before it.
/// </summary>
internal static class GameStatics
{
    internal static void ResetAll()
    {
        // The bus first: no listener of a previous world hears the resets below.
        EventBusRegistry.ResetForTests();

        // Stored and saved state.
        SaveData.ResetForTests();
        PlayerPrefsProxy.ResetForTests();
        GPGSSaveManager.ResetForTests();

        // Content, tables and the song in play.
        DataManager.ResetForTests();
        GameManager.ResetForTests();
        GameConfig.ResetForTests();
        JsonSong.ResetForTests();
        TxtSong.ResetForTests();
        SongSession.ResetForTests();
        SongLaunch.ResetForTests();
        SongResultLine.ResetForTests();
        MatchDraw.ResetForTests();
        PlayController.ResetForTests();
        CharacterBeat.ResetForTests();
        GameDataUI.GameEnd = false;
        GameDataUI.NormalEnd = false;
        GameDataUI.NowHp_Value = 0f;
        GameDataUI.isspecial = false;
        RevivePanel.IsRevive = false;
        RevivePanel.ReviveByVideo = false;
        RevivePanel.revivenum = GameConfig.ReviveNum;
        BF_Anmition.Self_AnmiType = 0;
        BF2_Anmition.Self2_AnmiType = 0;
        Dad_Anmition.Other_AnmiType = 0;
        Dad_Anmition1.Other_AnmiType1 = 0;

        // The game scene: sound, notes, pools, lanes, camera and stage.
        AudioManager.ResetForTests();
        SoundManager.ResetForTests();
        NoteEntrance.ResetForTests();
        BigBox.ResetForTests();
        NotePool.ResetForTests();
        UIPool.ResetForTests();
        PoolManager.ResetForTests();
        Tutorial.ResetForTests();
        NoteObj.ResetStaticsForTests();
        GamePlayController.ResetForTests();
        BtnOnClick.ResetForTests();
        ButtonEffect.ResetForTests();
        ComboItem.ResetForTests();
        CameraSetting.ResetForTests();
        MainCamera.ResetForTests();
        BGcameraMove.ResetForTests();
        BGManager.ResetForTests();
        NoteArt.ResetForTests();

        // Panels and the flows between them.
        LoadScene.ResetForTests();
        ShowPanel.ResetForTests();
        LaterScreens.ResetForTests();
        StoryPanel.ResetForTests();
        PausePanel.ResetForTests();
        GameOverPanelUI.ResetForTests();
        RankGameOver.ResetForTests();
        BattlePanel.ResetForTests();
        DayliyRewardPanel.ResetForTests();
        SkinDraws.ResetForTests();

        // The platform, the network and the ad and analytics services (SDKManager resets its own four).
        PlatformServices.ResetForTests();
        NetworkTool.ResetForTests();
        NetworkChecker.ResetForTests();
        HttpSever.ResetForTests();
        DownloadMgr.ResetForTests();
        SDKManager.ResetForTests();
    }
}
