using Engine;

namespace Game;

public partial class GameDataUI
{
    /// <summary>What the video hand-over asks of the rest of song play: the play controller's dialogue
    /// question and the HUD's end path, pause button and song. The HUD and the play controller set these
    /// when they exist; until then each answer is a plain default, so the hand-over runs on its own.</summary>
    public static class HandOverLinks
    {
        /// <summary>PlayController.CheckTalk: the song has a pre-song dialogue. Default: the loader holds lines for it.</summary>
        public static Func<bool> CheckTalk = DefaultCheckTalk;

        /// <summary>Sets the HUD's GameEnd and NormalEnd flags.</summary>
        public static Action MarkNormalEnd = static () => Debug.Log("HUD: song ended normally after its video");

        /// <summary>The HUD's OverGameBtn: ends the song now.</summary>
        public static Action OverGameBtn = static () => Debug.Log("HUD: OverGameBtn asked for; the HUD end path is not built yet");

        /// <summary>Shows the pause button (PauseOn) and hides its paused look (PauseOff).</summary>
        public static Action ShowPauseButton = static () => { };

        /// <summary>The HUD's own song record; default the current song.</summary>
        public static Func<SongData?> HudSong = static () => GameManager.Instance.curSong;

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
