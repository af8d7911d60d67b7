using Engine;

namespace Game.GameScene;

public partial class GameDataUI
{
    /// <summary>What the video hand-over asks of the rest of song play: the play controller's dialogue
    /// question and the HUD's end path, pause button and song (the HUD of the scene in play).</summary>
    public static class HandOverLinks
    {
        /// <summary>PlayController.CheckTalk: the song has a pre-song dialogue. Default: the loader holds lines for it.</summary>
        public static Func<bool> CheckTalk = DefaultCheckTalk;

        /// <summary>Sets the HUD's GameEnd and NormalEnd flags.</summary>
        public static Action MarkNormalEnd = MarkHudNormalEnd;

        /// <summary>The HUD's OverGameBtn: ends the song now.</summary>
        public static Action OverGameBtn = HudOverGameBtn;

        /// <summary>Shows the pause button (PauseOn) and hides its paused look (PauseOff).</summary>
        public static Action ShowPauseButton = static () => live?.ShowPauseLook(paused: false);

        /// <summary>The HUD's own song record; default the current song.</summary>
        public static Func<SongData?> HudSong = static () => live?.SongData ?? GameManager.Instance.curSong;

        private static void MarkHudNormalEnd()
        {
            GameEnd = true;
            NormalEnd = true;
        }

        private static void HudOverGameBtn()
        {
            if (live) live!.OverGameBtn();
            else Debug.LogWarning("HUD: the song end was asked for with no HUD in the scene");
        }

        /// <summary>Puts back the links to the HUD of the scene (tests that replaced them).</summary>
        internal static void UseHud()
        {
            CheckTalk = DefaultCheckTalk;
            MarkNormalEnd = MarkHudNormalEnd;
            OverGameBtn = HudOverGameBtn;
            ShowPauseButton = static () => live?.ShowPauseLook(paused: false);
            HudSong = static () => live?.SongData ?? GameManager.Instance.curSong;
        }

        private static bool DefaultCheckTalk()
            => TxtSong.instance is { } lines && (lines.Talkline > 0 || lines.Appendix_Talkline > 0);

        internal static void ResetForTests()
        {
            CheckTalk = DefaultCheckTalk;
            MarkNormalEnd = static () => { };
            OverGameBtn = static () => { };
            ShowPauseButton = static () => { };
            HudSong = static () => GameManager.Instance.curSong;
        }
    }
}
