/*
 * Draws one wardrobe cell and runs the preview, equip and download steps behind its buttons. init
 * gives the cell a kind and an id, and refreshUI rebuilds the visuals from the save whenever
 * DataRefresh is posted. onPreview and onUseBtn ask CheckLiveRes first; when the art is missing
 * they go to DownClick, which starts the spinner, checks the network and queues a DownloadUnit
 * that ends in Downloaded or DownloadFailed. LastSkinitem carries the request across that wait,
 * because the cell can be given another skin meanwhile. Cells coordinate through the changeSkin
 * event, which clears the selection mark of each listening cell.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>The pending download of a wardrobe cell.</summary>
public sealed class CurSkinItem
{
    /// <summary>
    /// Kind and id are copied from the cell when the download is requested, so a later init does
    /// not alter them.
    /// </summary>
    public int type;
    public int id;
    public bool isDownLoad;
}

/// <summary>
/// One wardrobe cell: the skin's picture, its use button or equipped check, and the not-downloaded marker. A
/// character skin that is neither built in nor downloaded is fetched from the asset server when tapped.
/// </summary>
public sealed class SkinItem : Behaviour
{
    public const string SkinServerFolder = "/KVQS/KVQ1/V1.1.7/Skin/";
    /// <summary>
    /// Indexed by typeId, so the order must match the skin kinds 0 to 2; typeId 1 gives the server
    /// folder "gf".
    /// </summary>
    private static readonly string[] ServerWords = ["bf", "gf", "ot"];

    public int id;
    public int typeId;
    public Image? itemImg, bfImg_unlock, selectImg;
    public Transform? btnTs;
    public GameObject? nodownobj;
    public RectTransform? IconAnim, IconMask;
    /// <summary>
    /// isdowning blocks a second request from DownClick, while iconisplay keeps DownAnmiStart from
    /// restarting a turning spinner; StopSpinner clears both.
    /// </summary>
    public bool isdowning, iconisplay, IsDownLoadFinshi;
    public CurSkinItem? LastSkinitem;
    public Button? pictureBtn;

    private Tween? spin;

    protected override void Awake()
    {
        pictureBtn?.OnClick.AddListener(onPreview);
        btnTs?.Find("useBtn")?.GetComponent<Button>()?.OnClick.AddListener(onUseBtn);
        btnTs?.Find("nodown")?.GetComponent<Button>()?.OnClick.AddListener(AginCheck);
    }

    /// <summary>
    /// Both listeners are registered under this cell, which lets OnDisable drop them by owner; a
    /// disabled cell therefore misses refreshes.
    /// </summary>
    protected override void OnEnable()
    {
        EventManager<DataEvent>.AddListener(DataEvent.DataRefresh, this, _ => refreshUI());
        EventManager<GameEvent, int>.AddListener(GameEvent.changeSkin, this, (_, _) => { if (selectImg) selectImg!.Enabled = false; });
    }

    protected override void OnDisable()
    {
        EventManager<DataEvent>.RemoveListener(this);
        EventManager<GameEvent, int>.RemoveListener(this);
    }

    /// <summary>
    /// May be called again to reuse the cell. LastSkinitem is left alone, so Downloaded can tell
    /// that the kind has changed.
    /// </summary>
    public void init(int sid, int tid)
    {
        id = sid;
        typeId = tid;
        refreshUI();
    }

    public void refreshUI()
    {
        var use = btnTs?.Find("useBtn")?.GameObject;
        var check = btnTs?.Find("check")?.GameObject;
        use?.SetActive(false);
        nodownobj?.SetActive(false);
        bfImg_unlock?.GameObject.SetActive(false);
        var picture = typeId == SkinOwnership.Background
            ? DataManager.songAtlas?.GetSprite($"skin_ui_scene{id}")
            : DrawItem.Picture(typeId, SkinPanel.PackName(typeId, id));
        // Either image may be unassigned; the engine's truth test skips it.
        foreach (var image in new[] { itemImg, bfImg_unlock })
            if (image)
            {
                image!.Sprite = picture;
                image.PreserveAspect = true;
            }
        var save = SaveData.Instance;
        if (SkinOwnership.IsOwned(save, typeId, id))
        {
            // An owned skin shows exactly one of the two: the check when equipped, the use button
            // otherwise.
            bool equipped = SkinOwnership.Equipped(save, typeId) == id;
            use?.SetActive(!equipped);
            check?.SetActive(equipped);
            if (selectImg) selectImg!.Enabled = equipped;
        }
        // Must run before the presence check, because StopSpinner hides the not-downloaded marker
        // that the next line may show again.
        if (LastSkinitem is { isDownLoad: true }) StopSpinner();
        if (!CheckLiveRes()) nodownobj?.SetActive(true);
    }

    /// <summary>Whether the skin's art is here: skin 0 and backgrounds always; else a downloaded pack or the built-in controller.</summary>
    public bool CheckLiveRes() => IsPresent(typeId, id);

    public static bool IsPresent(int kind, int id)
    {
        if (id == 0 || kind == SkinOwnership.Background) return true;
        // A kind and id without a pack name count as absent, and DownClick refuses them for the
        // same reason.
        if (SkinPanel.PackName(kind, id) is not { } name) return false;
        return DataManager.checkSkinAssest(name)
            || Resources.Exists<AnimatorController>(PlayController.BuiltInSkinFolder + SkinPanel.ResourceWord(kind) + "/" + name + "/" + name + "_image");
    }

    public void onPreview()
    {
        if (!CheckLiveRes())
        {
            nodownobj?.SetActive(true);
            DownClick();
            return;
        }
        nodownobj?.SetActive(false);
        if (GameManager.Instance.previewImagId == id) return;
        AudioManager.Instance?.PlaySound(MusicName.scrollMenu, true, false);
        EventManager<GameEvent, int>.PostNotification(GameEvent.changeSkin, this, id);
        // Lit only after the post, since this cell's own changeSkin listener has just switched the
        // mark off.
        if (selectImg) selectImg!.Enabled = true;
    }

    /// <summary>Equips the skin (one save) and previews it; a skin whose art is missing is downloaded instead.</summary>
    public void onUseBtn()
    {
        if (!CheckLiveRes())
        {
            nodownobj?.SetActive(true);
            DownClick();
            return;
        }
        var save = SaveData.Instance;
        if (!SkinOwnership.IsOwned(save, typeId, id)) return;
        if (SkinOwnership.Equipped(save, typeId) != id)
        {
            AudioManager.Instance?.PlaySound(MusicName.scrollMenu, true, false);
            // Equip, save, then notify: the refresh reads the equipped id from the save to swap
            // the use button for the check.
            SkinOwnership.Equip(save, typeId, id);
            DataManager.SaveGameDataToJson();
            EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
        }
        if (GameManager.Instance.previewImagId == id) return;
        AudioManager.Instance?.PlaySound(MusicName.scrollMenu, true, false);
        EventManager<GameEvent, int>.PostNotification(GameEvent.changeSkin, this, id);
        if (selectImg) selectImg!.Enabled = true;
    }

    public void AginCheck()
    {
        if (!CheckLiveRes()) DownClick();
    }

    public void DownClick()
    {
        // Backgrounds and the default skins ship with the game: there is no pack to fetch.
        if (typeId is < 0 or > 2 || id == 0 || isdowning || SkinPanel.PackName(typeId, id) is not { } name) return;
        DownAnmiStart();
        DownLoadSkin(ServerWords[typeId], name.ToLowerInvariant());
        isdowning = true;
    }

    public void DownLoadSkin(string typename, string skinname)
    {
        skinname = skinname.ToLowerInvariant();
        AddCurItem();
        // Copied before the asynchronous network answer, so the save path still belongs to the
        // requested skin if init reuses the cell.
        int kind = typeId, skin = id;
        // Prefers the boot object as coroutine host, so the network check does not depend on this
        // cell; the cell is the fallback.
        var runner = LoadScene.Instance is { } boot ? (Behaviour)boot : this;
        runner.StartCoroutine(NetworkTool.CheckNetwork(connected =>
        {
            // No connection: nothing is queued; the spinner turns until the next redraw of the cell.
            if (!connected || DataManager.abBundlePath is not { } folder || SkinPanel.PackName(kind, skin) is not { } packName) return;
            var url = DataManager.downloadPath + SkinServerFolder + typename + "/" + skinname;
            // The address uses the lower-case name, but the file is saved under PackName's own
            // casing, the name IsPresent looks up.
            downLoadBundle([skinname], [url], [Path.Combine(folder, packName)]);
        }));
    }

    /// <summary>
    /// The three arrays run in parallel: entry i of each describes one file, so they need equal
    /// lengths.
    /// </summary>
    public void downLoadBundle(string[] names, string[] urls, string[] savePaths)
    {
        for (int i = 0; i < names.Length; i++)
        {
            var unit = new DownloadUnit { name = names[i], downUrl = urls[i], savePath = savePaths[i] };
            // A copy per pass for the callbacks. Capturing i instead would read its value after
            // the loop, for example 1 with a single name, which is out of range.
            var name = names[i];
            unit.completeFun = _ => Downloaded(name);
            unit.errorFun = (_, _) => DownloadFailed(name);
            DownloadMgr.Instance.DownloadAsync(unit);
        }
    }

    private void Downloaded(string name)
    {
        OurGameAnalysis.Event($"Skin_{name}", "AssestBundle", "downloadSuccess");
        IsDownLoadFinshi = true;
        // Posts DataRefresh before the lifetime test below, so other cells redraw even if this one
        // has been destroyed.
        DownAnmiEnd();
        if (!this) return;
        // The cell was reused by another tab meanwhile: the preview stays as it is.
        if (LastSkinitem is { } last && last.type != typeId)
        {
            LastSkinitem = null;
            return;
        }
        EventManager<GameEvent, int>.PostNotification(GameEvent.changeSkin, this, id);
        if (selectImg) selectImg!.Enabled = true;
        LastSkinitem = null;
    }

    private void DownloadFailed(string name)
    {
        isdowning = false;
        // The refresh this posts finds the art still missing and brings the marker back, so the
        // player can tap again.
        DownAnmiEnd();
        OurGameAnalysis.Event($"Skin_{name}", "AssestBundle", "downloadFailed");
    }

    public void DownAnmiStart()
    {
        if (iconisplay) return;
        spin?.Kill();
        iconisplay = true;
        if (!IconAnim) return;
        IconAnim!.GameObject.SetActive(true);
        // One full turn in 3.5 seconds at constant speed, repeated without end (-1); it stops only
        // when the tween is killed.
        spin = IconAnim.DORotate(new System.Numerics.Vector3(0, 0, -360), 3.5f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    public void DownAnmiEnd()
    {
        StopSpinner();
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
    }

    /// <summary>
    /// Safe to repeat: refreshUI may call it again through the refresh that DownAnmiEnd posts.
    /// Resetting the rotation makes the next spin start upright.
    /// </summary>
    private void StopSpinner()
    {
        isdowning = false;
        iconisplay = false;
        spin?.Kill();
        spin = null;
        if (IconAnim)
        {
            IconAnim!.LocalRotation = System.Numerics.Quaternion.Identity;
            IconAnim.GameObject.SetActive(false);
        }
        IconMask?.GameObject.SetActive(false);
        nodownobj?.SetActive(false);
    }

    public void AddCurItem() => LastSkinitem = new CurSkinItem { type = typeId, id = id, isDownLoad = true };
}
