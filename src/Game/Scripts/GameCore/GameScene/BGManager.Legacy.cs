/*
 * Turns chart rows into delayed actions for the older songs. ArmOlderTimelines schedules them at
 * set-up and RearmOlderTimelines again from the audio clock after a revive; when one fires, it
 * goes through LegacyGuard into RunLegacyRow, which picks the step by eventtype. Song 1033 takes
 * its own path, ArmSwapSchedule to Swap, and needs BindSwapHandles first, because Swap throws
 * while the rigs are unbound.
 */
using System.Numerics;
using Engine;
using static Game.GameScene.StageEvents.StageSteps;

namespace Game.GameScene;

// The older songs' story-event rows: numbered kinds that swap controllers, pulse the mask, shake the camera,
// change the background and move the focus; song 1033's rows drive one fixed character swap. They count
// from the stage set-up; after a revive the rows still ahead of the music are armed again.
public sealed partial class BGManager
{
    private const string SwapAssetFolder = "Assets/Textures/People/";
    private const int SwapSong = 1033;

    /// <summary>
    /// Falls back to an empty list when the song, the chart reader or its rows are missing, so
    /// callers can loop without a null check.
    /// </summary>
    private List<SongData> LegacyRows =>
        songData?.SongID is { } id && JsonSong.instance?.eventdatadic.TryGetValue(id, out var rows) == true ? rows : new List<SongData>();

    private bool IsLegacySong => FullHandleSongs.Contains(SongNumber);

    /// <summary>Song 1033's swap schedule or the legacy rows of the older songs, counted from set-up.</summary>
    private void ArmOlderTimelines()
    {
        // Tested before IsLegacySong, so 1033 never runs its rows through RunLegacyRow from here.
        if (SongNumber == SwapSong) { ArmSwapSchedule(rearmAt: null); return; }
        if (!IsLegacySong) return;
        foreach (var row in LegacyRows)
        {
            // Row times are milliseconds and After takes seconds: 2500 becomes 2.5. No offset is
            // taken off, as these delays count from set-up and not from the music.
            ArmLegacyStart(row, row.startTime / 1000f);
            if (IsMaskEndRow(row)) ArmLegacyEnd(row, row.endTime / 1000f);
        }
    }

    /// <summary>After a revive: song 1033's swap steps and the legacy rows still ahead.</summary>
    private void RearmOlderTimelines()
    {
        float p = SoundManager.AudioClockMs;
        if (SongNumber == SwapSong) { ArmSwapSchedule(rearmAt: p); return; }
        if (!IsLegacySong) return;
        foreach (var row in LegacyRows)
        {
            float offset = LegacyOffset(row);
            // The raw start decides whether the row is still ahead, while the delay drops the
            // offset. With offset 4000, a start of 20000 and the clock at 10000, it fires in 6
            // seconds; a start of 12000 gives -2 seconds, which ArmLegacyStart raises to 0.
            if (row.startTime > p) ArmLegacyStart(row, (row.startTime - offset - p) / 1000f);
            // Tested apart from the start, so a revive in the middle of a mask row still arms the
            // fade-out.
            if (IsMaskEndRow(row) && row.endTime > p) ArmLegacyEnd(row, (row.endTime - offset - p) / 1000f);
        }
    }

    /// <summary>What the chart reader added to a row's start, taken off again against the music.</summary>
    private float LegacyOffset(SongData row)
    {
        if (!(songData!.tag == "garcello" || songData.SongScene == "scene44")) return 0f;
        // Only a song tagged "garcello" can reach the scene37 case. The two start times are
        // compared exactly, so a row that differs slightly gets 4000.
        return songData.SongScene == "scene37" && row.startTime is 85800f or 86400.703125f ? 4500f : 4000f;
    }

    /// <summary>
    /// Only in scene38 does a kind 2 row hold the mask until endTime; elsewhere RunLegacyRow fades
    /// it in and out by itself.
    /// </summary>
    private bool IsMaskEndRow(SongData row) => row.eventtype == 2 && songData?.SongScene == "scene38";

    private void ArmLegacyStart(SongData row, float seconds)
    {
        // Lets through kinds 1 to 4 and 6 to 12, the ones RunLegacyRow has a case for.
        if (row.eventtype is < 1 or > 12 or 5) return;
        if (row.eventtype == 11) Debug.LogDebug($"Legacy row: kind 11 at {row.startTime} ms");
        After(Math.Max(0f, seconds), () => RunLegacyRowGuarded(row));
    }

    /// <summary>
    /// Mask is tested when the action fires, not when it is armed, because it may be gone by then.
    /// </summary>
    private void ArmLegacyEnd(SongData row, float seconds) =>
        After(Math.Max(0f, seconds), () => LegacyGuard(row, () => { if (Mask) Fade(Mask!, 0f, .3f); }));

    /// <summary>One legacy row, a failing step ending only that row.</summary>
    public void RunLegacyRowGuarded(SongData row) => LegacyGuard(row, () => RunLegacyRow(row));

    /// <summary>
    /// The guard's label carries the row's kind and start time, which tells a failing row apart
    /// from the others.
    /// </summary>
    private void LegacyGuard(SongData row, Action action) => LegacyRun(row).Guard(action);

    /// <summary>One legacy row at its start.</summary>
    public void RunLegacyRow(SongData row)
    {
        switch (row.eventtype)
        {
            case 1:
                OpponentSwap(row.PlayerEnemy);
                PlayerSwap(row.PlayerBF);
                if (row.PlayerGF == "nogf") ClearRig("gf");
                break;
            case 3: OpponentSwap(row.PlayerEnemy); break;
            case 2:
                if (!Mask) break;
                // In scene38 the mask fades to full and stays there until the action from
                // ArmLegacyEnd. In other scenes it goes to 0.6 and the follow-up takes it straight
                // back to 0.
                if (songData?.SongScene == "scene38")
                {
                    Mask!.Layer = 4;
                    Fade(Mask, 1f, .3f);
                }
                else Then(LegacyRun(row), Fade(Mask!, .6f, .3f), () => Fade(Mask!, 0f, .1f));
                break;
            case 4: Post(this, GameSceneEvent.Shake); break;
            case 6:
                {
                    var bg = Find(this, "bg");
                    // Throwing StageStepFailed ends the row under LegacyGuard with a message,
                    // before the background's sprite is touched.
                    if (dadfsm == null) throw new StageStepFailed("the opponent's state machine is not bound");
                    if (row.assetsName == null || !dadfsm.OtherEnemysBgGround.TryGetValue(row.assetsName, out var sprite))
                        throw new StageStepFailed($"the opponent's backgrounds have no \"{row.assetsName}\"");
                    Get<SpriteRenderer>(bg).Sprite = sprite;
                    break;
                }
            case 7: Show(Find(this, "root/" + row.assetsName)); break;
            case 8: Play(Find(this, "bf"), row.assetsName, PlayMode.Default); break;
            case 9: Play(Find(this, "ot"), row.assetsName, PlayMode.Default); break;
            case 10: Post(this, GameSceneEvent.Note_Belong_Other); break;
            // Like kind 7, but the object's name comes from PlayerBF instead of assetsName.
            case 11: Show(Find(this, "root/" + row.PlayerBF)); break;
            case 12:
                if (row.assetsName == "Add Camera Zoom")
                {
                    Post(this, GameSceneEvent.Note_Belong_Other);
                    Post(this, GameSceneEvent.Camera_Add_box);
                }
                else if (row.assetsName == "CameraReturn") Post(this, GameSceneEvent.Camera_Return_box);
                break;
        }
    }

    private StageEventRun LegacyRun(SongData row) => new(this, $"legacy row kind {row.eventtype} at {row.startTime} ms", null, null);

    private void OpponentSwap(string? key)
    {
        int id = SongNumber;
        // No key, or "nobody", takes the controller off the opponent and passes the key on as its
        // head. Songs 1074 and 1075 leave the rig alone.
        if (string.IsNullOrEmpty(key) || key == "nobody")
        {
            if (id is 1074 or 1075) return;
            SetController(Find(this, "ot"), null);
            GameDataUI.SpecialChangeHead(key ?? "", false);
            return;
        }
        // The mask pulse is only started here; the controller changes at once and does not wait
        // for it.
        if (Mask) Then(new StageEventRun(this, "legacy opponent swap " + key, null, null), Fade(Mask!, .5f, .3f), () => Fade(Mask!, 0f, .1f));
        Ctl(this, "ot", key);
        // Songs 1083 and 1084 have fixed heads, 1074, 1075 and 1079 keep the current one, and the
        // rest use the controller key. For 1066 "blue2" is set afterwards, so it replaces the
        // key's head.
        if (id == 1083) Head("boxy-boo");
        else if (id == 1084) Head("boxyboo2");
        else if (id is not (1074 or 1075 or 1079)) Head(key);
        if (id == 1066) Head("blue2");
        if (id == 1076) PlaceOpponentFor1076();
    }

    private void PlayerSwap(string? key)
    {
        // Unlike the opponent, an empty key leaves the player unchanged; only "nobf" clears the
        // rig.
        if (string.IsNullOrEmpty(key)) return;
        if (key == "nobf") { ClearRig("bf"); return; }
        Ctl(this, "bf", key);
        if (SongNumber == 1075) GameDataUI.SpecialChangeSelfHead(key);
    }

    /// <summary>The rig loses its controller and its picture.</summary>
    private void ClearRig(string name)
    {
        var go = Find(this, name);
        // The controller goes first, so that no animation can put a picture back after the sprite
        // is cleared.
        SetController(go, null);
        if (go.GetComponent<SpriteRenderer>() is { } r) r.Sprite = null;
    }

    private void PlaceOpponentFor1076()
    {
        var ot = Find(this, "ot");
        ot.Transform.LocalScale = new Vector3(0.5f);
        ot.Transform.LocalPosition = new Vector3(1.07f, -4.4f, -1f);
        Find(this, "bg").Transform.LocalPosition = new Vector3(1f, -2.19f, 2f);
        BGcameraMove.IsLeftRightMove = false;
    }

    // ---- song 1033: the character swap ----

    /// <summary>Song 1033: binds the swap handles and loads the swap assets.</summary>
    private void BindSwapHandles()
    {
        var song = songData!;
        OtherObj = Child(song.Player2 ?? "");
        SelfObj = Child(song.Player1 ?? "");
        Mask = Child("Mask");
        vignette = Child("vignette");
        // The first look is whatever the rigs wear at this moment, so this must run before the
        // first Swap; otherwise Swap(false) would restore the wrong look.
        initSelfController = SelfObj?.GetComponent<Animator>()?.RuntimeAnimatorController;
        initOtherController = OtherObj?.GetComponent<Animator>()?.RuntimeAnimatorController;
        initSelf = SelfObj?.GetComponent<SpriteRenderer>()?.Sprite;
        initOther = OtherObj?.GetComponent<SpriteRenderer>()?.Sprite;
        var rows = LegacyRows;
        var packKey = song.SongScene + "_" + song.Player2;
        // The second row names the new look, hence at least two rows. The pack key joins scene and
        // opponent: "scene9" and "dad" give "scene9_dad".
        if (rows.Count < 2 || !DataManager.ABDic.TryGetValue(packKey, out var pack))
        {
            Debug.LogError($"Stage: song {song.SongID} has no swap row or no stage pack {packKey}; the swap keeps the first look");
            return;
        }
        var r = rows[1];
        var folder = SwapAssetFolder + song.SongScene + "/" + song.Player2 + "/";
        // With scene9, opponent "dad" and PlayerEnemy "x", the path is
        // "Assets/Textures/People/scene9/dad/x_assets.png".
        afterOther = FirstSprite(pack, folder + r.PlayerEnemy + "_assets.png");
        afterSelf = FirstSprite(pack, folder + r.PlayerBF + "_assets.png");
        afterOtherController = pack.LoadAsset<AnimatorController>(folder + r.PlayerEnemy + "_assets-Generated.controller");
        afterSelfController = pack.LoadAsset<AnimatorController>(folder + r.PlayerBF + "_assets-Generated.controller");
    }

    /// <summary>
    /// Takes the first sprite of a sheet, or loads the path as a single sprite when the sheet is
    /// null or empty.
    /// </summary>
    private static Sprite? FirstSprite(AssetBundle pack, string path) =>
        pack.LoadAsset<Sprite[]>(path) is { Length: > 0 } sheet ? sheet[0] : pack.LoadAsset<Sprite>(path);

    /// <summary>At set-up every row from set-up; after a revive at music position <paramref name="rearmAt"/>
    /// only the swap steps still ahead (the vignette keeps its tint).</summary>
    private void ArmSwapSchedule(float? rearmAt)
    {
        foreach (var row in LegacyRows)
        {
            if (row.eventtype == 3)
            {
                // A null rearmAt means set-up, where both steps are armed without a look at the
                // clock.
                if (rearmAt is not { } p)
                {
                    After(row.startTime / 1000f, () => LegacyGuard(row, () => Swap(true)));
                    After(row.endTime / 1000f, () => LegacyGuard(row, () => Swap(false)));
                }
                else
                {
                    // The two steps are tested separately. For a swap from 10000 to 20000 and a
                    // revive at 15000, only the change back is armed, 5 seconds ahead.
                    if (row.startTime > p) After((row.startTime - p) / 1000f, () => LegacyGuard(row, () => Swap(true)));
                    if (row.endTime > p) After((row.endTime - p) / 1000f, () => LegacyGuard(row, () => Swap(false)));
                }
            }
            else if (row.eventtype == 2 && rearmAt == null)
                After(row.startTime / 1000f, () => LegacyGuard(row, () => Tint(Find(this, "root/vignette"), new Color(0, 0, 0, 1), .3f)));
        }
    }

    /// <summary>Song 1033: both rigs take their second look (or get the first one back).</summary>
    public void Swap(bool after)
    {
        // Both rigs are checked before either is changed, so a missing one cannot leave the swap
        // half done.
        var ot = OtherObj ?? throw new StageStepFailed("the swap opponent is not bound");
        var bf = SelfObj ?? throw new StageStepFailed("the swap player is not bound");
        Get<SpriteRenderer>(ot).Sprite = after ? afterOther : initOther;
        Get<SpriteRenderer>(bf).Sprite = after ? afterSelf : initSelf;
        SetController(ot, after ? afterOtherController : initOtherController);
        SetController(bf, after ? afterSelfController : initSelfController);
        if (Mask) Tint(Mask!, after ? new Color(0, 0, 0, 1) : new Color(0, 0, 0, 0.3f), .1f);
        // Skin 10 is drawn at scale 10, as in AdjustForSkin. The second look needs 0.5 instead,
        // and the change back restores 10.
        if (SaveData.Instance.skinId == 10) bf.Transform.LocalScale = after ? new Vector3(0.5f, 0.5f, 1f) : new Vector3(10f, 10f, 1f);
    }
}
