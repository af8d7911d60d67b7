using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The result box of a draw: the box drops in, a touch opens it and the prizes come out one by one (one tile or
/// ten), then the claim button flies the coins home and counts the draw tab's counter up. The prizes were
/// granted and saved by the draw; the box only shows them, so closing it any way loses nothing.
/// </summary>
public sealed class SkinBoxPanel : UIBase
{
    public const int FreeDrawCoinLimit = 200;

    /// <summary>The box picture standing in for its animation ("appear", "idle", "open").</summary>
    public RectTransform? boxSkeleton;
    public Button? claimBtn;
    public Button? touchArea;
    public Transform? rewardItemTs;
    /// <summary>Coin pictures; entries 1 to 3 are used (1 small amounts, 2 for 200, 3 for 300).</summary>
    public List<Sprite?> coinimg = new();
    public Transform? coinposanim;
    public bool isSingleReward = true;
    public int Currentcoin;
    public int Amount;

    private bool claimed = true;
    private readonly List<Tween> reveal = new();

    public const string BoxPicture = "skin_ui_box";
    /// <summary>The flying coin; without it in the content the counter still counts up.</summary>
    private const string CoinFlightPrefab = "Prefabs/coin";

    protected override void Awake()
    {
        if (boxSkeleton?.GetComponent<Image>() is { Sprite: null } box) box.Sprite = DataManager.songAtlas?.GetSprite(BoxPicture);
        claimBtn?.OnClick.AddListener(onClaim);
        touchArea?.OnClick.AddListener(onOpenBox);
    }

    public override void OnShow(bool animation)
    {
        base.OnShow(animation);
        claimBtn?.GameObject.SetActive(false);
        touchArea?.GameObject.SetActive(true);
        rewardItemTs?.GameObject.SetActive(true);
        if (!boxSkeleton) return;
        boxSkeleton!.GameObject.SetActive(true);
        boxSkeleton.LocalScale = new Vector3(0.2f);
        boxSkeleton.DOScale(1f, 0.4f).SetEase(Ease.OutBack);
        AudioManager.Instance?.PlaySound(MusicName.boxDrop, true, false);
    }

    public void AddCoin(int currentCoin, int amount)
    {
        Currentcoin = currentCoin;
        Amount = amount;
    }

    /// <summary>The tiles of a draw's results; a skin key in no draw table shows as 300 coins.</summary>
    public void initBox(bool isSingle, int drawtype, List<int> rewardidlist)
    {
        claimed = false;
        isSingleReward = isSingle;
        var single = rewardItemTs?.Find("single");
        var multiply = rewardItemTs?.Find("multiply");
        single?.GameObject.SetActive(isSingle);
        multiply?.GameObject.SetActive(!isSingle);
        for (int i = 0; i < rewardidlist.Count; i++)
        {
            var tile = isSingle ? single?.Find("item") : multiply is not null && i < multiply.ChildCount ? multiply.GetChild(i) : null;
            if (tile is null) continue;
            if (tile.GetComponent<CanvasGroup>() is { } group) group.Alpha = 0f;
            Fill(tile, rewardidlist[i], drawtype, isSingle);
        }
    }

    private void Fill(Transform tile, int code, int drawtype, bool isSingle)
    {
        var txt = tile.Find("txt")?.GetComponent<Text>();
        var img = tile.Find("infoImg")?.GetComponent<Image>();
        if (img is null) return;
        int coins = code > WeightedRandom.CoinBase ? code - WeightedRandom.CoinBase : 0;
        Sprite? picture = null;
        if (coins == 0 && FindSkin(code, drawtype) is var (kind, name) && !string.IsNullOrEmpty(name)) picture = DrawItem.Picture(kind, name);
        if (picture is not null)
        {
            if (txt) txt!.Value = "New";
            img.Sprite = picture;
            Place(img, isSingle ? 0.8f : 0.6f, isSingle ? new Vector2(0, -27) : new Vector2(0, -21));
            return;
        }
        // Coins, or a skin no table knows: shown as the 300 coins the player sees (nothing is granted for it).
        if (coins == 0) coins = 300;
        if (txt) txt!.Value = coins.ToString(CultureInfo.InvariantCulture);
        img.Sprite = CoinPicture(coins);
        Place(img, isSingle ? 1.2f : 0.8f, isSingle ? new Vector2(0, 5) : new Vector2(0, 6));
    }

    private Sprite? CoinPicture(int coins)
    {
        int entry = coins switch { 200 => 2, 300 => 3, _ => 1 };
        return entry < coinimg.Count ? coinimg[entry] : null;
    }

    private static void Place(Image img, float scale, Vector2 at)
    {
        img.PreserveAspect = true;
        img.RectTransform.LocalScale = new Vector3(scale, scale, 1f);
        img.RectTransform.AnchoredPosition = at;
    }

    /// <summary>The kind and name of a skin result, looked up in the tables the pool draws from.</summary>
    private static (int Kind, string? Name)? FindSkin(int key, int drawtype)
    {
        var save = SaveData.Instance;
        int[] kinds = drawtype switch
        {
            SkinDraws.BoyfriendPool => [SkinOwnership.Boyfriend],
            SkinDraws.GirlfriendPool => [SkinOwnership.Girlfriend],
            SkinDraws.OpponentPool => [SkinOwnership.Opponent, SkinOwnership.Background],
            SkinDraws.SpecialPool => [SkinOwnership.Boyfriend, SkinOwnership.Girlfriend, SkinOwnership.Opponent, SkinOwnership.Background],
            _ => [],
        };
        foreach (var kind in kinds)
            if (SkinOwnership.DrawTable(save, kind)!.TryGetValue(key, out var skin)) return (kind, skin.name);
        return null;
    }

    /// <summary>Opens the box: the tiles come out one after another, then the claim button shows.</summary>
    public void onOpenBox()
    {
        touchArea?.GameObject.SetActive(false);
        boxSkeleton?.DOScale(1.15f, 0.2f);
        var tiles = new List<Transform>();
        if (isSingleReward) { if (rewardItemTs?.Find("single/item") is { } item) tiles.Add(item); }
        else if (rewardItemTs?.Find("multiply") is { } many) for (int i = 0; i < many.ChildCount; i++) tiles.Add(many.GetChild(i));
        if (tiles.Count == 0) ShowClaim();
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            bool last = i == tiles.Count - 1;
            var rt = (RectTransform)tile;
            var home = rt.AnchoredPosition;
            rt.AnchoredPosition = boxSkeleton ? boxSkeleton!.AnchoredPosition - ((RectTransform)tile.Parent!).AnchoredPosition : home;
            tile.LocalScale = Vector3.Zero;
            var group = tile.GetComponent<CanvasGroup>();
            var seq = Tween.Sequence();
            seq.AppendInterval(i * 0.5f).AppendCallback(() => AudioManager.Instance?.PlaySound(MusicName.boxReward, true, false));
            seq.Append(Tween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, home, 0.5f).SetEase(Ease.InBack));
            seq.Join(tile.DOScale(1.3f, 0.5f).SetEase(Ease.InBack));
            if (group is not null) seq.Join(group.DOFade(1f, 0.5f));
            seq.Append(tile.DOScale(1f, 0.3f));
            if (last) seq.AppendCallback(ShowClaim);
            reveal.Add(seq);
        }
    }

    private void ShowClaim() => claimBtn?.GameObject.SetActive(true);

    /// <summary>Claims once: the coins fly home, the counter counts up and the box closes.</summary>
    public void onClaim()
    {
        if (claimed) return;
        claimed = true;
        boxSkeleton?.GameObject.SetActive(false);
        claimBtn?.GameObject.SetActive(false);
        rewardItemTs?.GameObject.SetActive(false);
        var home = UIManager.Instance?.GetPanel(UIManager.UIType.MAIN) as MainPanel;
        var draw = DrawTab(home);
        if (Amount > 0 && coinposanim && Resources.Exists<GameObject>(CoinFlightPrefab) && home?.Transform.Find("bg/home/coin") is { } coin && PlayController.instance is { } play)
            play.CollectCoinWorldPos(coinposanim!.Position, coin.Position, home.Transform, Amount);
        draw?.AddCoins(Currentcoin, Amount, 1f);
        UIManager.Instance?.HidePanel(UIManager.UIType.SKINBOX, true);
        AudioManager.Instance?.PlaySound(MusicName.claim, true, false);
        if (draw is not null && home is not null && FreeDrawDue(SaveData.Instance.coin, draw.CustomSelecttype) && draw.FreeDrawPanel is { } offer)
        {
            offer.SetActive(true);
            StoredSettings.SetInt(DailyRollOver.FreeDrawKey, 1);
            StoredSettings.Save();
        }
    }

    /// <summary>The free draw is offered after a claim at 200 coins or fewer, once a day, when the picker's last
    /// kind has a target set (a background choice offers nothing).</summary>
    public static bool FreeDrawDue(int coins, int pickerType)
    {
        if (coins > FreeDrawCoinLimit || StoredSettings.GetInt(DailyRollOver.FreeDrawKey, 0) != 0) return false;
        return pickerType switch
        {
            0 => StoredSettings.HasKey(SkinDraws.TargetBf),
            1 => StoredSettings.HasKey(SkinDraws.TargetGf),
            2 => StoredSettings.HasKey(SkinDraws.TargetOt) || StoredSettings.HasKey(SkinDraws.TargetBg),
            _ => false,
        };
    }

    private static SkinDrawPanel? DrawTab(MainPanel? home)
        => home?.Transform.Find("bg/SkinDrawPanel")?.GetComponent<SkinDrawPanel>()
            ?? UIManager.Instance?.GetPanel(UIManager.UIType.SKINDRAW) as SkinDrawPanel;

    protected override void OnDisable()
    {
        foreach (var t in reveal) t.Kill();
        reveal.Clear();
    }
}
