/*
 * Draws one pass reward and pays it out when its button is pressed. FundsPanel clones the cell,
 * names it, sets its column and fills it through CreateFundsItemUI, then redraws it with ReshUI,
 * so filling has to come before the first useful redraw. Whether the cell is locked, claimable or
 * claimed is worked out on each redraw from the saved pass level and a stored flag keyed by column
 * and level. A claim writes that flag along with the reward, redraws the cell and posts
 * DataRefresh, which makes an enabled FundsPanel refresh its coin counter and cells.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// One season-pass cell: the free one on the left or the second one on the right of a level's row. It opens when
/// the pass reaches its level and is claimed once, for good; second-column cells also draw the level track.
/// </summary>
public sealed class FundsItem : Behaviour
{
    /// <summary>
    /// None is the int default, so a cell that has not been filled hides its content and refuses a
    /// claim.
    /// </summary>
    public const int None = 0, Coin = 1, Skin = 2, NoAds = 3;
    public const string FreeName = "Leftitem";

    public int Rewardtype;
    public int RewardNum;
    /// <summary>
    /// Copy of the stored flag as last drawn; the claim checks the store itself, not this field.
    /// </summary>
    public bool Obtained;
    /// <summary>
    /// Both the pass level that opens the cell and part of its claim key, so a reward moved to
    /// another level is tracked by another flag.
    /// </summary>
    public int LockLevel;
    public bool IsFree;
    public string Skinname = "";

    protected override void Awake()
    {
        // A clone can wake under its template's name, so FundsPanel sets this again after
        // renaming; ClaimKey depends on it.
        IsFree = GameObject.Name.StartsWith(FreeName, StringComparison.Ordinal);
        Transform.Find("obj/On")?.GetComponent<Button>()?.OnClick.AddListener(GetClaimOnClick);
    }

    protected override void OnEnable() => ReshUI();

    /// <summary>A cell's stored claimed flag, by column ("Free" or "Paid") and level.</summary>
    public const string ClaimKeyFormat = "Funds_Verson_1_{0}_Level_{1}";

    /// <summary>The stored claimed flag of this cell.</summary>
    public string ClaimKey => string.Format(System.Globalization.CultureInfo.InvariantCulture, ClaimKeyFormat, IsFree ? "Free" : "Paid", LockLevel);

    /// <summary>
    /// Leaves the lock and claim marks alone, so the caller must run ReshUI afterwards. An unknown
    /// type keeps Rewardtype unchanged, which on a new cell is None.
    /// </summary>
    public void CreateFundsItemUI(string type, int num, string skinname, int level, Sprite? spriteimg)
    {
        var icon = Transform.Find("obj/icon")?.GetComponent<Image>();
        var numTxt = Transform.Find("obj/numtxt")?.GetComponent<Text>();
        var nameTxt = Transform.Find("obj/nametxt")?.GetComponent<Text>();
        switch (type)
        {
            case "coin":
                Rewardtype = Coin;
                Place(icon, Vector2.Zero, 1f);
                numTxt?.GameObject.SetActive(true);
                nameTxt?.GameObject.SetActive(false);
                break;
            case "skin":
                Rewardtype = Skin;
                Place(icon, new Vector2(0, -25), 0.65f);
                numTxt?.GameObject.SetActive(false);
                nameTxt?.GameObject.SetActive(true);
                // Labels the skin by its last two characters: "abc12" shows "12-Skin", while a
                // shorter name is shown whole.
                if (nameTxt) nameTxt!.Value = (skinname.Length >= 2 ? skinname[^2..] : skinname) + "-Skin";
                // The skin's own picture wins; the sprite passed in is used only when there is
                // none.
                spriteimg = RewardGrant.SkinPicture(skinname) ?? spriteimg;
                Skinname = skinname;
                break;
            case "noADS":
                Rewardtype = NoAds;
                Place(icon, Vector2.Zero, 1.4f);
                numTxt?.GameObject.SetActive(false);
                nameTxt?.GameObject.SetActive(true);
                if (nameTxt) nameTxt!.Value = "NO-ADS";
                break;
        }
        LockLevel = level;
        RewardNum = num;
        RewardGrant.Show(icon, spriteimg);
        if (numTxt) numTxt!.Value = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Place(Image? icon, Vector2 at, float scale)
    {
        if (icon is null || !icon) return;
        icon.RectTransform.AnchoredPosition = at;
        icon.RectTransform.LocalScale = new Vector3(scale, scale, 1f);
    }

    public void ReshUI()
    {
        Transform.Find("obj")?.GameObject.SetActive(Rewardtype != None);
        // Reaching the level is enough: at pass level 3, a level 3 cell is open and a level 4 cell
        // is locked.
        bool locked = SaveData.Instance.FundsLevel < LockLevel;
        Transform.Find("obj/Unlock")?.GameObject.SetActive(locked);
        if (locked)
        {
            Transform.Find("obj/On")?.GameObject.SetActive(false);
            Transform.Find("obj/Off")?.GameObject.SetActive(false);
            return;
        }
        Obtained = PlayerPrefsProxy.GetInt(ClaimKey, 0) == 1;
        Transform.Find("obj/Off")?.GameObject.SetActive(Obtained);
        Transform.Find("obj/On")?.GameObject.SetActive(!Obtained);
    }

    /// <summary>The level track of a second-column cell: full below the pass level, the points at it, empty above.</summary>
    public void ReshStarPro(int Star_level, int Star_Pro)
    {
        if (Transform.Find("AllPro/curicon/txt")?.GetComponent<Text>() is { } txt) txt.Value = LockLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Transform.Find("AllPro/pro")?.GetComponent<Image>() is { } bar)
        {
            int goal = FundsPanel.Goal(Star_level);
            // At pass level 4 with 30 of 100 points, the level 3 bar is full, level 4 shows 0.3
            // and level 5 is empty. The float cast avoids integer division, and a goal of 0 gives
            // an empty bar.
            bar.FillAmount = LockLevel < Star_level ? 1f : LockLevel == Star_level ? (goal > 0 ? Math.Clamp((float)Star_Pro / goal, 0f, 1f) : 0f) : 0f;
        }
        Transform.Find("AllPro/curicon/on")?.GameObject.SetActive(Star_level >= LockLevel);
    }

    /// <summary>The claim: the reward and the claimed flag in one save; a locked, empty or claimed cell gives nothing.</summary>
    public void GetClaimOnClick()
    {
        if (Rewardtype == None || SaveData.Instance.FundsLevel < LockLevel || PlayerPrefsProxy.GetInt(ClaimKey, 0) == 1) return;
        AudioManager.Instance?.PlaySound(MusicName.claim, true, false);
        var save = SaveData.Instance;
        var ui = UIManager.Instance;
        string tip = "";
        RewardGrant.SaveTogether(() =>
        {
            switch (Rewardtype)
            {
                case NoAds:
                    save.IsRemoveAd = true;
                    tip = "Got RemoveAD .";
                    break;
                case Skin:
                    JsonSong.SkinNameAnly(Skinname);
                    tip = "Got " + Skinname + " .";
                    break;
                case Coin:
                    save.AddCoins(RewardNum);
                    tip = "Got " + RewardNum + " coins.";
                    break;
            }
            // Set inside the same save as the reward; the key names the column too, so the row's
            // other cell stays claimable.
            PlayerPrefsProxy.SetInt(ClaimKey, 1);
        });
        if (Rewardtype == Coin && ui?.GetPanel(UIManager.UIType.FUNDS) is { } funds)
            RewardGrant.FlyCoins(Transform, funds.Transform.Find("bg/coin"), funds.Transform);
        ui?.ShowTip(tip, 1.5f);
        Obtained = true;
        // Rereads the flag from the store, so it has to follow the save.
        ReshUI();
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
    }
}
