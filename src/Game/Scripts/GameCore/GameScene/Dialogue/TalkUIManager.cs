using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.GameScene.Dialogue;

/// <summary>
/// Shows the pre-song dialogue that <see cref="TxtSong"/> loaded, in one of three styles: the tap-driven
/// chat log of speech bubbles with portraits, the self-running caption lines of the caption stages, and
/// their prologue. Every style ends by posting <see cref="GameSceneEvent.LoginNote"/> once, which starts
/// the count-down. Lives on the HUD object, so each song starts with fresh flags.
/// </summary>
public sealed partial class TalkUIManager : Behaviour
{
    private const float CharactersPerSecond = 15f;
    private const string ClickSound = "clickText";

    public RectTransform? Talkui;
    public Transform? Content;
    public GameObject? TalkPre;
    /// <summary>The bubbles of the current dialogue by line index, as many as a dialogue can have lines.</summary>
    public GameObject?[] obj = new GameObject?[TxtSong.MaxLines];
    public int nowTalk;
    public bool istalkend;
    public Image? Talk;
    public List<Sprite?> TalkBar = new();
    public List<Sprite?> TalkImg = new();
    public Image? WhileMaskObj;
    public Color initColor;
    public GameObject? BF;
    public GameObject? GF;
    public GameObject? OT;
    public bool isbf, isgf, isot;

    /// <summary>Chat-log speakers in the order of the bar and portrait sprite lists.</summary>
    private static readonly string[] Speakers = ["bf", "gf", "red", "green", "yellow", "white", "black", "maroon", "grey", "pink"];

    /// <summary>Bubble names that are not the speaker key with a capital.</summary>
    private static readonly Dictionary<string, string> BubbleNames = new() { ["bf"] = "Zedoridov", ["gf"] = "Girlfriend" };

    private static TxtSong? Lines => TxtSong.instance;

    protected override void Awake()
    {
        initColor = new Color(1f, 1f, 1f, 90f / 255f);
        fadeDuration = 1.5f;
        if (Talkui != null && Talkui.GetComponent<Button>() is { } tap) tap.OnClick.AddListener(NextTalk);
    }

    public void initTalkUI()
    {
        isgf = isot = isbf = istalkend = false;
        nowTalk = 0;
        if (Talkui != null) Talkui.AnchoredPosition = new Vector2(0, 270);
        if (WhileMaskObj != null) WhileMaskObj.Color = initColor;
        if (Content != null)
            for (var i = Content.ChildCount - 1; i >= 0; i--) Destroy(Content.GetChild(i).GameObject);
        Array.Clear(obj);
    }

    public void FristTalk()
    {
        initTalkUI();
        Talkui?.GameObject.SetActive(true);
        if (!istalkend) NextTalk();
    }

    /// <summary>One tap: completes the line being typed, or opens the next, or after the last line slides
    /// the log away and releases the notes. Taps after that are ignored.</summary>
    public void NextTalk()
    {
        if (istalkend) return;
        var lines = Lines;
        var n = nowTalk;
        if (lines == null || n >= lines.Talkline || n >= obj.Length)
        {
            EndChatLog();
            return;
        }
        var speaker = lines.TalkName[n] ?? "";
        var bubble = obj[n] != null ? obj[n]!.GetComponent<TalkBox>() : null;
        if (bubble == null || bubble.IsEnd)
        {
            OpenBubble(n, speaker, lines.TalkAbout[n] ?? "");
            return;
        }
        ChangeTalkSound(speaker, true);
        AnimatorStop(speaker);
        bubble.Typing?.Kill();
        if (bubble.Talkabout != null) bubble.Talkabout.Value = lines.TalkAbout[n] ?? "";
        bubble.IsEnd = true;
        nowTalk++;
    }

    private void EndChatLog()
    {
        istalkend = true;
        WhileMaskObj?.DOFade(0f, 0.2f);
        if (Talkui != null)
        {
            var panel = Talkui;
            panel.DOAnchorPosY(-800f, 0.2f).OnComplete(() => panel.GameObject.SetActive(false));
        }
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.LoginNote, this);
    }

    private void OpenBubble(int n, string speaker, string line)
    {
        if (TalkPre == null || Content == null)
        {
            Debug.LogError("TalkUIManager: the chat log has no bubble template or bubble parent; the dialogue ends here");
            EndChatLog();
            return;
        }
        var go = Instantiate(TalkPre, Content);
        go.SetActive(true);
        obj[n] = go;
        var bubble = go.GetComponent<TalkBox>() ?? go.AddComponent<TalkBox>();
        bubble.IsEnd = false;
        if (bubble.Talkname != null) bubble.Talkname.Value = Capitalised(speaker);
        ChangeTalkBar(speaker, bubble);
        ChangeTalkSound(speaker, false);
        if (bubble.Talkabout == null)
        {
            FinishLine(speaker, bubble);
            return;
        }
        bubble.Talkabout.Value = "";
        bubble.Typing = bubble.Talkabout.DOText(line, line.Length / CharactersPerSecond).SetEase(Ease.Linear)
            .OnComplete(() => FinishLine(speaker, bubble));
    }

    private void FinishLine(string speaker, TalkBox bubble)
    {
        AnimatorStop(speaker);
        ChangeTalkSound(speaker, true);
        bubble.IsEnd = true;
        nowTalk++;
    }

    /// <summary>The click, and for a known speaker the log's bar, the bubble's portrait and its name.
    /// Acts on the current bubble; the argument is not read, as callers rely on.</summary>
    public void ChangeTalkBar(string talkname, TalkBox? talkBox)
    {
        AudioManager.Instance?.PlaySound(ClickSound, true, false);
        var index = Array.IndexOf(Speakers, talkname);
        if (index < 0) return;
        if (Talk != null && index < TalkBar.Count) Talk.Sprite = TalkBar[index];
        var current = nowTalk < obj.Length && obj[nowTalk] != null ? obj[nowTalk]!.GetComponent<TalkBox>() : null;
        if (current == null) return;
        if (current.Talkimg != null && index < TalkImg.Count) current.Talkimg.Sprite = TalkImg[index];
        if (current.Talkname != null && BubbleNames.TryGetValue(talkname, out var shown)) current.Talkname.Value = shown;
    }

    /// <summary>Starts or stops the speaker's talk sound; on the speaker's first line the portrait gets its
    /// controller and slides in.</summary>
    public void ChangeTalkSound(string talkname, bool stop)
    {
        var (portrait, sound) = Portrait(talkname);
        if (stop)
        {
            AudioManager.Instance?.StopSound(sound);
            return;
        }
        var image = portrait != null ? portrait.GetComponent<Image>() : null;
        var animator = portrait != null ? portrait.GetComponent<Animator>() : null;
        if (portrait != null && !Entered(talkname))
        {
            SetEntered(talkname);
            if (animator != null)
                animator.RuntimeAnimatorController = Resources.Load<AnimatorController>("DialogueBox/TalkAniContro/" + talkname + "_image");
            if (portrait.Transform is RectTransform rt)
            {
                switch (talkname)
                {
                    case "bf": rt.DOAnchorPosX(-70f, 0.5f); break;
                    case "gf": rt.DOAnchorPosY(230f, 0.4f); break;
                    default: rt.DOAnchorPosX(70f, 0.5f); break;
                }
            }
            image?.DOFade(1f, 0.5f);
            if (image != null) LoadUnitDatas(image);
        }
        if (animator != null)
        {
            animator.Speed = 1f;
            animator.Play(CurrentAnimation());
        }
        AudioManager.Instance?.PlaySound(sound, false, true);
        if (image != null) LoadUnitDatas(image);
    }

    /// <summary>Freezes the speaker's portrait on the first frame of the line's animation.</summary>
    public void AnimatorStop(string controname)
    {
        var (portrait, _) = Portrait(controname);
        var animator = portrait != null ? portrait.GetComponent<Animator>() : null;
        if (animator == null) return;
        animator.Play(CurrentAnimation(), 0, 0f);
        animator.Speed = 0f;
    }

    /// <summary>Gives the image its native size at the end of the frame, once its sprite has been set.</summary>
    public void LoadUnitDatas(Image image) => StartCoroutine(DelayToInvoke.DelayToInvokeDo_EndOfFrame(() =>
    {
        if (image) image.SetNativeSize();
    }));

    private string CurrentAnimation()
    {
        var lines = Lines;
        return lines != null && nowTalk < lines.TalkAnimation.Length ? lines.TalkAnimation[nowTalk] ?? "" : "";
    }

    private (GameObject? Portrait, string Sound) Portrait(string speaker) => speaker switch
    {
        "bf" => (BF, "bfD"),
        "gf" => (GF, "gfD"),
        _ => (OT, "i-text"),
    };

    private bool Entered(string speaker) => speaker switch { "bf" => isbf, "gf" => isgf, _ => isot };

    private void SetEntered(string speaker)
    {
        switch (speaker)
        {
            case "bf": isbf = true; break;
            case "gf": isgf = true; break;
            default: isot = true; break;
        }
    }

    private static string Capitalised(string speaker)
        => speaker.Length == 0 ? speaker : char.ToUpperInvariant(speaker[0]) + speaker[1..];
}
