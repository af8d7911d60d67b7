/*
 * Lists the event names that the dispatch tests look up and run, split by what serves them. Those
 * in Common must be keys of CommonStageEvents.Handlers, and those in Scripts must be found by
 * StageScripts.Find. The tests also fix the sizes at 35 and 188 and allow no name twice across
 * both lists, so adding or removing an event means changing the list and the counts together.
 * Spelling and case are part of a name: "BalckRain" or "Liight" must stay as written to match.
 */
namespace Game.Tests.Stage;

/// <summary>Every stage-event name the charts may carry: the shared ones and the single-song scripts.</summary>
internal static class StageEventNames
{
    /// <summary>
    /// The near-alike flash names are separate entries, and each needs its own key in the handler
    /// table. The test that runs all events goes through this list first and on one stage, so an
    /// event here can meet what earlier ones left behind.
    /// </summary>
    public static readonly string[] Common =
    {
        "Change Character", "Play Animation", "Play Animationot", "Reactor Beep", "Screen Shake", "Add Camera Zoom",
        "Extra Cam Zoom", "Set Cam Zoom", "mirrorZoom Bump", "mirrorRotate", "Camera Movement",
        "Camera Modulo Change", "THEGOUSET", "HUD Fade", "HideUI", "Ocultar HUD", "Hide Hud", "Lyrics",
        "Second Lyric Line", "Clear Lyrics", "Fade Lyrics", "Subtitle", "subtitules2", "flash", "Camera Flash",
        "Flash Camera", "Flashes Camera", "Black flash", "Light", "Game Flash", "Image Flash", "Flickering",
        "StartVideo", "greyScale", "Paradox Force Glitches",
    };

    /// <summary>
    /// The size must equal StageScripts.All.Count, so a script added to the tables but not here
    /// fails the count. A shared beginning does not decide the list: "Set Cam ZoomBoomster" and
    /// "Change Character_app" are scripts, while "Set Cam Zoom" and "Change Character" are in
    /// Common. Short names such as "noc_" and "badapplelol" are entries of their own beside the
    /// longer ones that start the same way.
    /// </summary>
    public static readonly string[] Scripts =
    {
        "Toogus Sax", "Lights out", "Lights on", "Lights on Ending", "bye gf", "scream danger", "unscream danger",
        "Meltdown Video", "Ejected Video", "Opponent Two", "Both Opponents", "Double Kill Events", "Defeat Fade",
        "Defeat Retro", "DefeatEnd", "pink toggle", "pink Black", "pink End", "Finale Flashback Change",
        "Finale Drop", "Finale End", "Lights Down O2", "WTF O2", "WTFEND", "Cam lock in Voting Time",
        "Turbulence Ending", "Victory Darkness", "Show Victory Guy", "charles", "Ellie Drop", "Ellie Boom",
        "Armed End", "Identity Crisis line", "Identity Crisis Events", "tuesdayblast", "Alt Idle Animation",
        "Puppet N5 Event", "N5 Second Event", "bff_N5", "N5 Second_1 Event", "N5_1", "N5_TIME", "Glitch Red Static",
        "Set Gifts Score", "cus_ball", "pinkslip", "N8_BG1", "N8_ST", "n8_map", "n8_bg2_cut", "n8_bg5", "n8_bg5_sf",
        "n8_bg5_scare", "badapplelol0", "Low Light", "Camera Switch no HUD", "war_of", "orange", "green",
        "sabotage2025", "meltdown2025", "FSM-all", "Silhouette", "Blue Silhouette", "flyClock", "Jumpscare",
        "fylBlackOut", "otjump", "voiidlines", "title_show", "title_hide", "Set Cam ZoomBoomster",
        "mirrorScreenMoveXBumpster", "huanbeijing", "Aurora Jumpscare", "2025916endmovie", "turnlisa", "hidelisa",
        "dropcake", "hidecake", "blee", "deddy_light1", "deddy_light1_hide", "deddy_light2", "deddy_light3",
        "deddy_light2_hide", "deddy_light3_hide", "changeroom", "repro_enough", "repro_enough_0", "repro_enough_1",
        "spectral_", "Cam lock in Who", "Who Buzz", "Blammed Lights", "DodgeEvent", "change_stage", "bgremove",
        "roadend", "hudblack", "hudwhile", "badapplelol", "Schut Gun", "Stage Event", "Cam Zoom Interval",
        "Triggers Alone", "Triggers Thalassophobia", "Triggers oh", "Triggers I Hate You", "Triggers Apparition",
        "Triggers Dark Forest", "BalckRain", "ChangeScene2", "ChangeScene3", "BlackMaskScene", "badapplelolcc",
        "Evennn1", "Evennn2", "Evennn3", "Evenn1", "Evenn2", "Evenn3", "Evenn4", "Evenn5", "Evenn6", "Evenn7",
        "GumigauFade", "ShowGumi", "ByeHud2", "Liight", "dialogue", "speechbubble", "bloogus_turn", "bloogus_anim",
        "bloogus_out", "app_videostart", "app_event", "camerapp", "Change Character_app", "fear_coral",
        "fear_blckmask", "fear_redmask", "fear_blackcre", "fear_white", "fear_back", "fear_video", "cata_canelred",
        "cata_canelred_1", "cata_blueone", "cata_bluetwo", "cata_blueonecanel", "cata_blackback",
        "cata_blueonevideo", "cata_blueonevideocanel", "cata_video", "cata_black", "cata_left", "cata_right",
        "cata_leftright", "cata_return", "changebapa1", "changebapa2", "apocalyptro_", "gauche_VideoIn",
        "eva_VideoIn", "gauche_VideoOut", "EVA_Change Singers", "20251230endmovie", "20251230endbg", "turn_Charlie",
        "lock_Song Events", "Ter_Song Events", "Attack Events", "Legacy", "fire", "Bitto's zoom REL", "Green_next",
        "Green_1x", "start_rotten", "badapplelolrotten", "playtime_FoundCamera", "CamSwing", "PopUp", "noc_",
        "noc_BlackScreen", "noc_white", "TinkyScreamer", "Screamers",
    };
}
