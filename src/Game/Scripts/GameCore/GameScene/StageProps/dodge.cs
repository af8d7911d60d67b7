using Engine;

#pragma warning disable CS8981 // the stage templates name this component so
namespace Game.GameScene.StageProps;

/// <summary>The dodge prompt: not pressed within 1.5 s while the notes move, it fails the song (on song 1193
/// a press in time only hides it).</summary>
public sealed class dodge : Behaviour
{
    public const string LenientSong = "1193";
    private const float FailSeconds = 1.5f;
    private const float TouchableAfter = 2f;

    public GameObject? bfobj, otobj;
    public bool iswarning;
    public float times;
    public bool istouch, isclick;

    protected override void OnEnable()
    {
        isclick = false;
        if (GetComponent<Animator>() is { } a) a.Speed = 1f;
        times = 0f;
    }

    protected override void Update()
    {
        if (bfobj == null) return;
        times += Time.DeltaTime;
        if (times >= FailSeconds && BigBox.ISMOVE)
        {
            times = 0f;
            if (SaveData.Instance.IsBattleMode)
            {
                // Battle has no revive: a missed dodge only lets the prompt go, the match plays on.
                Debug.Log("Dodge missed in a battle song; the match goes on");
            }
            else if (!(IsLenientSong && isclick))
            {
                SoundManager.instance?.StopBgSound();
                EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Revive, this);
                GameDataUI.NowHp_Value = 0f;
            }
            GameObject.SetActive(false);
            return;
        }
        if (iswarning)
        {
            times += Time.DeltaTime;
            if (times >= TouchableAfter) istouch = true;
        }
    }

    private static bool IsLenientSong => GameManager.Instance.curSong.SongID == LenientSong;

    /// <summary>The dodge button.</summary>
    public void OnClickBtn()
    {
        if (!IsLenientSong) times = 0f;
        bfobj?.GetComponent<Animator>()?.Play("dodge");
        Dad_Anmition.Other_AnmiType = 8;
        otobj?.GetComponent<Animator>()?.Play("attack");
        otobj?.GetComponent<AudioSource>()?.Play();
        isclick = true;
        if (IsLenientSong && GetComponent<Animator>() is { } a) a.Speed = 2f;
    }

    /// <summary>Bound to the prompt's animation.</summary>
    public void warning()
    {
        if (!istouch) return;
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.GameWarning, this);
        GameObject.SetActive(false);
    }
}
