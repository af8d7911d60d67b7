using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The battle's connection-lost notice. In the game scene its OK ends the battle song as a loss by the
/// player's absence (once, however often it is pressed); anywhere else it leads home and out of battle mode.
/// </summary>
public sealed class RankNetFallPanel : UIBase
{
    public RectTransform? bgobj;
    public Button? okBtn;

    private bool answered;

    protected override void Awake() => okBtn?.OnClick.AddListener(OKtbn);

    public override void OnShow(bool animation)
    {
        answered = false;
        base.OnShow(animation);
    }

    protected override void Update()
    {
        DynamicSizePos(NativeOverlayAdController.Instance.GetNativeOverlayAjustHeight());
        if (Input.GetKeyDown(Key.Escape)) OKtbn();
    }

    public void DynamicSizePos(float height)
    {
        if (bgobj) bgobj!.AnchoredPosition = new Vector2(0f, height * 0.5f);
    }

    public void OKtbn()
    {
        if (answered) return;
        answered = true;
        if (SceneManager.GetActiveScene().BuildIndex == LoadScene.GameSceneIndex && !SongSession.IsOver)
        {
            Time.TimeScale = 1f;
            Debug.Log("Battle: the player was away; the battle ends as a loss");
            EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.RankOver, this);
            OnHide(false);
            return;
        }
        OurGameAnalysis.Event("song_" + GameManager.Instance.curSong.SongName, "Ranks_Quit");
        LoadPanel.BackHome(UIManager.UIType.RANKNETFALL);
        SaveData.Instance.IsBattleMode = false;
    }
}
