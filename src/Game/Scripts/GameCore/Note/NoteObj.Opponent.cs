namespace Game.Note;

/// <summary>Opponent notes playing themselves, the developer autoplay and the first-play tutorial pause.</summary>
public sealed partial class NoteObj
{
    private const int OtherMissPoseBase = 7;
    private const int SelfMissPoseBase = 4;
    private static readonly string[] AltRigSongs = { "1169", "1170", "1212", "1249", "1251" };
    private static readonly string[] TogetherSongs = { "1192", "1194" };

    /// <summary>An opponent note arrives: tells the HUD, and in battle shows the opponent's miss pose for a note it misses.</summary>
    public void OnOtherNoteEnter(float audioMs)
    {
        if (Note_Who || OnceEnter || !BigBox.ISMOVE || !NoteTiming.ReachedPlayWindow(HitMs, audioMs)) return;
        OnceEnter = true;
        if (!SaveData.Instance.isAcceptProctol)
        {
            Tutorial.RemoveArrowQue(Note_Type, this);
            NoteTap?.SetActive(false);
        }
        Post(GameSceneEvent.NoteOtherTrigger);
        var save = SaveData.Instance;
        if (!save.IsBattleMode || save.Other_IsOffNet || !Other_Bad) return;
        if (SongPlayLinks.IsSelfController()) SongPlayLinks.WriteMailbox(AnimMailbox.Other_AnmiType, Note_Type + OtherMissPoseBase);
        else SongPlayLinks.WriteMailbox(AnimMailbox.Self_AnmiType, Note_Type + SelfMissPoseBase);
    }

    /// <summary>An opponent note plays itself once the clock reaches its window.</summary>
    public void OtherPlay(float audioMs)
    {
        if (Note_Who || OnceStay || Other_Bad || !BigBox.ISMOVE) return;
        IsOtherKeepDown = true;
        if (!NoteTiming.ReachedPlayWindow(HitMs, audioMs)) return;
        IsOtherTrigger = true;
        OnceStay = true;
        SongPlayLinks.WriteMailbox(SongPlayLinks.IsSelfController() ? AnimMailbox.Other_AnmiType : AnimMailbox.Self_AnmiType, Note_Type);
        Trigger();
    }

    /// <summary>Which opponent rig sings, on the songs with two.</summary>
    public void ISDadTriggerNote()
    {
        string? song = GameManager.Instance.curSong.SongID;
        bool together = song is not null && Array.IndexOf(TogetherSongs, song) >= 0;
        if (!together) Is_Alt = Note_Altanmi;
        if (song is not null && Array.IndexOf(AltRigSongs, song) >= 0)
        {
            if (Is_Alt)
            {
                SongPlayLinks.WriteMailbox(AnimMailbox.Other_AnmiType1, Note_Type);
                SongPlayLinks.PlayRigIdle(false);
            }
            else SongPlayLinks.PlayRigIdle(true);
            SongPlayLinks.EnableOpponentRigs(!Is_Alt, Is_Alt);
        }
        else if (together)
        {
            if (Togethe_Anim) SongPlayLinks.EnableOpponentRigs(true, true);
            else SongPlayLinks.EnableOpponentRigs(!Note_Altanmi, Note_Altanmi);
        }
    }

    /// <summary>Developer autoplay: presses the note's lane once the clock reaches its window.
    /// Shadow notes are left alone: pressing one is a miss.</summary>
    public void OnNoteEnter(float audioMs)
    {
        if (!SaveData.Instance.isAIplay || !Note_Who || OnceEnter || ShadowNote) return;
        if (!NoteTiming.ReachedPlayWindow(HitMs, audioMs)) return;
        BtnOnClick.instance?.Click_Down(Note_Type);
        ButtonEffect.instance?.TurnEffect(Note_Type);
        OnceEnter = true;
    }

    /// <summary>First-play tutorial: the song waits at each early player note until it is pressed.</summary>
    public void OnTutorialSelfNoteEnter(float audioMs)
    {
        if (!Note_Who || OnceEnter || roudnum > 9 || !IsTrigger || !NoteTiming.ReachedPlayWindow(HitMs, audioMs)) return;
        NoteClickTap?.SetActive(true);
        SoundManager.instance?.StopBgSound();
        BigBox.ISMOVE = false;
        OnceEnter = true;
    }
}
