using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.GameScene.Dialogue;

// The caption style of the caption stages and the prologue before it: lines that type, hold and fade by
// themselves; a tap shows the current one whole and moves on sooner.
public sealed partial class TalkUIManager
{
    private const float CaptionHold = 0.2f;
    private const float CaptionFade = 0.5f;
    private const float PrologueFade = 1.5f;
    private const float HurriedFade = 0.2f;

    private const string CaptionCanvasPath = "TalkCanvas";
    private const string CaptionTextPath = "TalkCanvas/TalkUI/talkbar/talktxt";
    private const string CaptionButtonPath = "TalkCanvas/TalkBtn";
    private const string ProloguePath = "Appendix";
    private const string PrologueTextPath = "Appendix/Appendixtxt";
    private const string PrologueButtonPath = "Appendix/Appendixmask";

    public Text? sceneTxt;
    public Text? sceneUguiTxt;
    public float fadeDuration;
    /// <summary>The current step came from a tap.</summary>
    public bool PlayTextseq_Playing;
    /// <summary>The current caption is already being hurried.</summary>
    public bool IsClickTalk;
    public int Appendix_nowTalk;
    public bool Appendix_istalkend;

    /// <summary>The running type-hold-fade of the caption text.</summary>
    private Sequence? captionSeq;
    private bool captionButtonBound, prologueButtonBound;

    private static Transform? Stage => GameManager.Instance.CurModeScene is { } stage && stage ? stage.Transform : null;
    private static DialogueStory? Story => Stage?.GetComponent<DialogueStory>();

    /// <summary>Starts the caption dialogue on the stage's caption canvas. A stage without the caption text
    /// cannot show it: the dialogue is skipped (logged) and the notes are released, so the song still starts.</summary>
    public void Glintwake_FristTalk()
    {
        IsClickTalk = false;
        var stage = Stage;
        var text = stage?.Find(CaptionTextPath)?.GetComponent<Text>();
        if (text == null)
        {
            Debug.LogError($"TalkUIManager: stage {stage?.Name ?? "(none)"} has no {CaptionTextPath}; the caption dialogue is skipped");
            istalkend = true;
            EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.LoginNote, this);
            return;
        }
        sceneUguiTxt = text;
        if (!captionButtonBound && stage!.Find(CaptionButtonPath)?.GetComponent<Button>() is { } button)
        {
            captionButtonBound = true;
            button.OnClick.AddListener(() =>
            {
                PlayTextseq_Playing = true;
                Glintwake_NextTalk();
            });
        }
        Story?.PlayDialogueChat_Sound();
        EventManager<GameSceneEvent, float>.PostNotification(GameSceneEvent.HudFade, this, 0f);
        stage!.Find(CaptionCanvasPath)?.GameObject.SetActive(true);
        initTalkUI();
        if (!istalkend) Glintwake_NextTalk();
    }

    public void Glintwake_NextTalk()
    {
        if (istalkend) return;
        fadeDuration = CaptionFade;
        var lines = Lines;
        var n = nowTalk;
        if (lines == null || n >= lines.Talkline)
        {
            EndCaptions();
            return;
        }
        if (CaptionStep(lines.TalkAboutspeed[n], () => nowTalk++, Glintwake_NextTalk, out var typing) is not { } end) return;
        PlayUguiText(lines.TalkAbout[n] ?? "", typing, end);
        Story?.Talk_ChangeHead(lines.TalkAnimation_Which[n], lines.TalkName[n], lines.TalkAnimation[n],
            lines.TalkbgColor[n], lines.TalknameColor[n], lines.TalkaboutColor[n]);
    }

    private void EndCaptions()
    {
        istalkend = true;
        Stage?.Find(CaptionCanvasPath)?.GameObject.SetActive(false);
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.LoginNote, this);
        EventManager<GameSceneEvent, float>.PostNotification(GameSceneEvent.HudFade, this, 1f);
        Story?.StopDialogueChat_Sound();
    }

    /// <summary>Song 1238's prologue captions, then the caption dialogue.</summary>
    /// <summary>Space and Enter stand in for a tap on the dialogue that is showing (the chat log, the
    /// captions or their prologue); a panel over the song takes the keys instead.</summary>
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Space) && !Input.GetKeyDown(Key.Enter)) return;
        if (QuillonTools.UIManager.Instance is { } ui && ui.ActiveCount() > 0) return;
        var stage = Stage;
        if (stage?.Find(ProloguePath) is { } prologue && prologue.GameObject.ActiveInHierarchy && !Appendix_istalkend)
        {
            PlayTextseq_Playing = true;
            Appendix_NextTalk();
        }
        else if (stage?.Find(CaptionCanvasPath) is { } captions && captions.GameObject.ActiveInHierarchy && !istalkend)
        {
            PlayTextseq_Playing = true;
            Glintwake_NextTalk();
        }
        else if (Talkui != null && Talkui.GameObject.ActiveInHierarchy && !istalkend) NextTalk();
    }

    public void Appendix_FristTalk()
    {
        IsClickTalk = false;
        var stage = Stage;
        if (stage?.Find(PrologueTextPath)?.GetComponent<Text>() is { } text) sceneTxt = text;
        stage?.Find(ProloguePath)?.GameObject.SetActive(true);
        if (!prologueButtonBound && stage?.Find(PrologueButtonPath)?.GetComponent<Button>() is { } button)
        {
            prologueButtonBound = true;
            button.OnClick.AddListener(() =>
            {
                PlayTextseq_Playing = true;
                Appendix_NextTalk();
            });
        }
        Appendix_nowTalk = 0;
        if (!Appendix_istalkend) Appendix_NextTalk();
        Story?.PlayDialogueBg_Sound();
    }

    public void Appendix_NextTalk()
    {
        if (Appendix_istalkend) return;
        fadeDuration = PrologueFade;
        var lines = Lines;
        var n = Appendix_nowTalk;
        if (lines == null || n >= lines.Appendix_Talkline || sceneTxt == null)
        {
            if (sceneTxt == null && lines is { Appendix_Talkline: > 0 })
                Debug.LogError($"TalkUIManager: stage {Stage?.Name ?? "(none)"} has no {PrologueTextPath}; the prologue is skipped");
            EndPrologue();
            return;
        }
        if (CaptionStep(lines.Appendix_TalkAboutspeed[n], () => Appendix_nowTalk++, Appendix_NextTalk, out var typing) is not { } end) return;
        PlayText(lines.Appendix_TalkAbout[n] ?? "", typing, end);
    }

    private void EndPrologue()
    {
        fadeDuration = CaptionFade;
        PlayTextseq_Playing = false;
        Stage?.Find(ProloguePath)?.GameObject.SetActive(false);
        Appendix_istalkend = true;
        Glintwake_FristTalk();
        Story?.StopDialogueBg_Sound();
    }

    /// <summary>The shared rule of a caption step: a tap shows the caption whole at once and fades it short
    /// (a second tap while it does is ignored: null); otherwise it types over its own time. Gives the
    /// caption's end action.</summary>
    private Action? CaptionStep(float speed, Action advance, Action next, out float typing)
    {
        if (!PlayTextseq_Playing)
        {
            typing = Math.Max(0f, speed);
            return () =>
            {
                IsClickTalk = false;
                advance();
                next();
            };
        }
        typing = 0f;
        if (IsClickTalk) return null;
        IsClickTalk = true;
        fadeDuration = HurriedFade;
        captionSeq?.Kill();
        return () =>
        {
            IsClickTalk = false;
            PlayTextseq_Playing = false;
            advance();
            next();
        };
    }

    /// <summary>One caption on the caption text: typed from empty, held, faded, then <paramref name="onComplete"/>.
    /// The box is sized for the whole text first, so it does not grow while typing.</summary>
    public void PlayUguiText(string text, float totalDuration, Action onComplete)
    {
        if (sceneUguiTxt == null) return;
        sceneUguiTxt.Value = text;
        if (sceneUguiTxt.Canvas?.GameObject.Transform is RectTransform canvas) LayoutRebuilder.ForceRebuildLayoutImmediate(canvas);
        Caption(sceneUguiTxt, text, totalDuration, onComplete);
    }

    /// <summary>One caption on the prologue text.</summary>
    public void PlayText(string text, float totalDuration, Action onComplete)
    {
        if (sceneTxt == null) return;
        Caption(sceneTxt, text, totalDuration, onComplete);
    }

    private void Caption(Text target, string text, float totalDuration, Action onComplete)
    {
        target.Color = Color.White;
        captionSeq?.Kill();
        target.Value = "";
        captionSeq = Tween.Sequence().SetTarget(target);
        captionSeq.Append(target.DOText(text, totalDuration).SetEase(Ease.Linear))
            .AppendInterval(CaptionHold)
            .Append(target.DOFade(0f, fadeDuration).SetEase(Ease.InOutQuad))
            .AppendCallback(onComplete);
    }
}
