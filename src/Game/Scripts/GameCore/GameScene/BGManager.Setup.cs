/*
 * Builds a song's stage when ToGame brings the song record. OnToGame hands the record to AddBg,
 * which loads the template or falls back to a plain stage, then dresses it and binds the handles
 * that later effects read; idle motions and the note fade follow. The order matters: songData
 * feeds SongNumber and the song checks, and ParentObj must hold the new stage before Child can
 * find anything in it. Delayed steps go through After, so a revive, game over or replay cancels
 * those still pending.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using QuillonTools;

namespace Game.GameScene;

// The stage set-up on ToGame: template, skins, handles and the timelines that count from set-up.
public sealed partial class BGManager
{
    public const string BuiltInStage = "scene138";
    public const string BuiltInTemplateFolder = "Prefab/Scene/";
    public const float NoteFadeDelay = 0.2f;

    /// <summary>
    /// Ids below FullHandlesFrom that still get the full set from NewEventShow. 1084 passes through
    /// this set and 1085 through the threshold, while 1081 passes neither.
    /// </summary>
    private static readonly HashSet<int> FullHandleSongs = new() { 1063, 1066, 1067, 1074, 1075, 1076, 1079, 1082, 1083, 1084 };
    private const int FullHandlesFrom = 1085;

    /// <summary>The song id as a number; -1 when it is not one.</summary>
    private int SongNumber => int.TryParse(songData?.SongID, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;

    private void OnToGame(SongData? song)
    {
        if (song == null)
        {
            Debug.LogError("Stage: ToGame arrived without a song record; no stage is built");
            return;
        }
        AddBg(song);
        CheckStageScripts();
        // Runs a frame later and reads SelfObj only then; without a rig or an animator the Play is
        // skipped, but the type is still set.
        if (song.SongID == "1113")
            After(0f, () =>
            {
                BF_Anmition.Self_AnmiType = 9;
                SelfObj?.GetComponent<Animator>()?.Play("Start", -1, 0f);
            });
        if (song.SongID == "1126") After(0f, () => GfObj?.GetComponent<Animator>()?.Play("Idle", -1, 0f));
        BeginIdleMotions();
        After(NoteFadeDelay, () => EventManager<GameSceneEvent, float>.PostNotification(GameSceneEvent.HudFadeNote, this, 0f));
    }

    /// <summary>Builds the song's stage: camera, template, skins, handles, note mask and the older timelines.</summary>
    public void AddBg(SongData song)
    {
        songData = song;
        PlaceCamera();
        // Scene "scene20" with Player2 "dio" gives "scene20_dio": the pack key, the asset name and
        // the stored preference. The song effects look stages up by this name plus "(Clone)", so a
        // change here must reach those paths too.
        var name = song.SongScene + "_" + song.Player2;
        var template = LoadTemplate(song, name);
        PlayerPrefsProxy.SetString(NowPrefab.Key, name);
        var stage = template != null ? Instantiate(template, Transform) : PlainStage.Build(name, song.Player2, Transform);
        ParentObj = stage;
        GameManager.Instance.CurModeScene = stage;
        RecordScaleBases();
        ApplyTemplatePlacement();
        ApplyPartnerSkin();
        if (!SaveData.Instance.IsBattleMode) ApplyPlayerSkin();
        if (song.SongScene == "scene14") StartRisingBuildings();
        int id = SongNumber;
        if (id == 1033) BindSwapHandles();
        // An id that did not parse is -1 and matches neither test, so NewEventShow is not run for
        // it.
        if (FullHandleSongs.Contains(id) || id >= FullHandlesFrom) NewEventShow();
        // 1034 is outside the full set, so the ball that BallShow pulses is bound on its own.
        if (id == 1034) Ball = Child("Ball");
        BindNoteMask();
        if (id == 1081) FixSecondBackground();
        ArmOlderTimelines();
        if (id == 1145) PlacePlayerFor1145();
        DefaultSkinFixUps();
        AddGfFsm();
    }

    /// <summary>The song's template: from its stage pack, or built in for the tutorial stage. A missing one
    /// is logged and replaced by the plain built-in stage so the song still plays.</summary>
    private static GameObject? LoadTemplate(SongData song, string name)
    {
        GameObject? template;
        string from;
        if (song.SongScene == BuiltInStage)
        {
            from = "built-in resource " + BuiltInTemplateFolder + name;
            template = Resources.Load<GameObject>(BuiltInTemplateFolder + name);
        }
        else
        {
            from = "stage pack " + name;
            // A name without a loaded pack gives null instead of throwing, which leads to the log
            // line and the plain stage.
            template = DataManager.ABDic.TryGetValue(name, out var pack) ? pack.LoadAsset<GameObject>(name) : null;
        }
        if (template != null) return template;
        Debug.LogError($"Stage: template {name} ({from}) is missing; song {song.SongID} plays on the plain built-in stage");
        return null;
    }

    /// <summary>Every handle from the template child of its name; a missing child leaves its handle null.</summary>
    public void NewEventShow()
    {
        BgObj = Child("bg");
        OtherObj = Child("ot");
        SelfObj = Child("bf");
        GfObj = Child("gf");
        Mask = Child("Mask");
        Mask1 = Child("Mask1");
        word = Child("Word");
        word2 = Child("Word2");
        Mask2 = Child("Mask2");
        Mask3 = Child("Mask3");
        Mask4 = Child("Mask4");
        Mask5 = Child("Mask5");
        Mask6 = Child("Mask6");
        OtherObj1 = Child("ot1");
        dadfsm1 = OtherObj1 != null && songData?.SongID != "1114" ? OtherObj1.GetComponent<DadFSM>() : null;
        CanvasObj = Child("Canvas");
        dadfsm = OtherObj?.GetComponent<DadFSM>();
        PlayerFSM = SelfObj?.GetComponent<PlayerFSM>();
        if (songData?.SongID == "1067")
        {
            // Index 0 needs one entry and index 1 below needs two; a shorter array leaves the
            // rig's controller as it is.
            if (OtherObj && dadfsm is { OtherEnemys.Length: > 0 }) SetController(OtherObj, dadfsm.OtherEnemys[0]);
            if (SelfObj && PlayerFSM is { SelfContro.Length: > 1 }) SetController(SelfObj, PlayerFSM.SelfContro[1]);
        }
        if (songData?.SongID == "1079" && OtherObj && dadfsm != null && dadfsm.OtherEnemysController.TryGetValue("MinusGarTrans", out var trans))
            SetController(OtherObj, trans);
    }

    private void BindNoteMask()
    {
        var manager = GameManager.Instance;
        var mask = Child("bgmask");
        // Both fields are written on every set-up, so a stage without "bgmask" clears what the
        // previous one left.
        manager.isbgmask = mask != null;
        manager.bgaskObj = mask;
        if (mask != null) mask.Transform.LocalScale = new Vector3(CameraSetting.CameraMult);
    }

    /// <summary>A direct child of the template by name, or null.</summary>
    private GameObject? Child(string name) => ParentObj ? ParentObj!.Transform.Find(name)?.GameObject : null;

    /// <summary>
    /// Does nothing without a rig or an animator, but a null controller is still assigned and
    /// replaces the one in place.
    /// </summary>
    private static void SetController(GameObject? rig, AnimatorController? controller)
    {
        if (rig && rig!.GetComponent<Animator>() is { } animator) animator.RuntimeAnimatorController = controller;
    }
}
