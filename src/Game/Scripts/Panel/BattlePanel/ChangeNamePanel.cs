/*
 * Lets the player change the name kept in SaveData, charging coins according to changenameNum, the
 * count of renames so far. OnEnable fills in the price and current name, the input events switch
 * the confirm button's look, and ConfrimBtn charges, stores, announces and saves before closing.
 */
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>The rename dialog: the first rename is free, every later one costs 200 coins.</summary>
public sealed class ChangeNamePanel : RankAnim
{
    /// <summary>
    /// OnEnable writes the price as its own "200" text, so both must change together.
    /// </summary>
    public const int Cost = 200;
    public const string LackOfCoins = "Lack of coins!";
    public const string Changed = "Change success!";

    public Text? CostCoin;
    public Text? changenametext;
    public InputField? TMP_InputField;
    public Button? ConfrimButton, CancelButton, DestoryInputButton;
    public Sprite? GrayImg, GreenImg;
    public string endValue = "";

    protected override void Awake()
    {
        TMP_InputField?.OnEndEdit.AddListener(EndValue);
        TMP_InputField?.OnValueChanged.AddListener(Change);
        ConfrimButton?.OnClick.AddListener(ConfrimBtn);
        CancelButton?.OnClick.AddListener(CancelBtn);
        DestoryInputButton?.OnClick.AddListener(DestoryInputBtn);
    }

    protected override void OnEnable()
    {
        var s = SaveData.Instance;
        if (CostCoin) CostCoin!.Value = s.changenameNum != 0 ? "200" : "0";
        TMP_InputField?.SetTextWithoutNotify(s.PlayerName ?? "");
    }

    public void EndValue(string text) => endValue = text;

    public void Change(string text) => SetConfirmLook(GreenImg);

    public void DestoryInputBtn()
    {
        // Set without notifying, so Change does not run and turn the button green.
        TMP_InputField?.SetTextWithoutNotify("");
        SetConfirmLook(GrayImg);
    }

    public void ConfrimBtn()
    {
        var s = SaveData.Instance;
        // With one earlier rename, 199 coins are refused and 200 leave 0; at changenameNum 0 the
        // balance is not checked.
        if (s.changenameNum != 0 && s.coin < Cost)
        {
            UIManager.Instance?.ShowTip(LackOfCoins, 1.5f, false);
            return;
        }
        if (s.changenameNum != 0)
        {
            s.coin -= Cost;
            OurGameAnalysis.Event("Rank_RestsetName", "");
        }
        s.PlayerName = TMP_InputField?.Text ?? "";
        s.changenameNum += 1;
        // Posted after the name and coins are set, because the lobby's listener reads both from
        // SaveData to redraw.
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
        DataManager.SaveGameDataToJson();
        UIManager.Instance?.ShowTip(Changed, 1.5f, false);
        OnHide(true, null);
    }

    public void CancelBtn() => OnHide(true, null);

    private void SetConfirmLook(Sprite? sprite)
    {
        if (ConfrimButton && sprite != null && ConfrimButton!.GetComponent<Image>() is { } image) image.Sprite = sprite;
    }
}
