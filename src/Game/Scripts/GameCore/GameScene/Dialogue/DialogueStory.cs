using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.GameScene.Dialogue;

/// <summary>
/// The caption box of a caption-dialogue stage: the speaker's head, the name box and the colours of each
/// line, and the prologue and caption background sounds. Sits on the stage template's root.
/// </summary>
public sealed class DialogueStory : Behaviour
{
    public AudioClip? dialogueBg_AudioClip;
    public AudioClip? dialogueChat_AudioClip;
    public List<Sprite?> head_sprite = new();
    public List<Sprite?> bar_sprite = new();

    public Image? talkhead;
    public RectTransform? talknamebg;
    public Text? talkname;
    public Image? talkbg;
    public Image? talkbar;
    public Text? talktxt;

    /// <summary>Anchored places of the head and of the name box for portrait positions 0 left, 1 middle, 2 right.</summary>
    private static readonly (Vector2 Head, Vector2 NameBox)[] Positions =
    [
        (new Vector2(-330, 0), new Vector2(210, 140)),
        (new Vector2(0, 0), new Vector2(0, 140)),
        (new Vector2(0, 0), new Vector2(-210, 140)),
    ];

    private static readonly Vector2 FinaleHeadPlace = new(-77, 152);

    protected override void Awake()
    {
        talkhead = Find<Image>("TalkCanvas/TalkUI/talkhead/icon");
        talknamebg = Transform.Find("TalkCanvas/TalkUI/talknamebg") as RectTransform;
        talkname = Find<Text>("TalkCanvas/TalkUI/talknamebg/talkname");
        talkbg = Find<Image>("TalkCanvas/TalkUI/talkbg");
        talkbar = Find<Image>("TalkCanvas/TalkUI/talkbar");
        talktxt = Find<Text>("TalkCanvas/TalkUI/talkbar/talktxt");
    }

    private T? Find<T>(string path) where T : Component => Transform.Find(path)?.GetComponent<T>();

    /// <summary>Shows the line's head, places the head and the name box for its position and colours the box,
    /// the name and the text.</summary>
    public void Talk_ChangeHead(int head_postion, string? headname_txt, string? headname_sprite, string? bg_color, string? name_color, string? text_color)
    {
        if (talkhead != null)
        {
            talkhead.Sprite = FindSpriteByString(headname_sprite);
            talkhead.SetNativeSize();
        }
        var head = talkhead?.Transform.Parent as RectTransform;
        if ((uint)head_postion < (uint)Positions.Length)
        {
            if (head != null) head.AnchoredPosition = Positions[head_postion].Head;
            if (talknamebg != null) talknamebg.AnchoredPosition = Positions[head_postion].NameBox;
        }
        if (GameManager.Instance.curSong.SongID == "1240")
        {
            if (head != null)
            {
                head.SetAsLastSibling();
                head.AnchoredPosition = FinaleHeadPlace;
            }
            talknamebg?.SetAsLastSibling();
            if (talkbar != null && bar_sprite.Count > 0) talkbar.Sprite = bar_sprite[0];
        }
        if (talkname != null) talkname.Value = (headname_txt ?? "").ToUpperInvariant();
        if (talkbg != null) talkbg.Color = HexToColor("#" + bg_color);
        if (talkname != null) talkname.Color = HexToColor("#" + name_color);
        if (talktxt != null) talktxt.Color = HexToColor("#" + text_color);
    }

    /// <summary>The first head sprite whose name occurs in the text, or null.</summary>
    public Sprite? FindSpriteByString(string? text)
    {
        if (string.IsNullOrEmpty(text) || head_sprite.Count == 0) return null;
        foreach (var sprite in head_sprite)
        {
            if (sprite is null || !sprite || !text.Contains(sprite.Name, StringComparison.Ordinal)) continue;
            Debug.Log("匹配到头像: " + sprite.Name);
            return sprite;
        }
        Debug.Log("未匹配到任何头像，输入: " + text);
        return null;
    }

    /// <summary>"#RRGGBB" as an opaque colour; anything else is white, with an error line.</summary>
    public static Color HexToColor(string? hex)
    {
        if (hex is { Length: 7 } && hex[0] == '#'
            && byte.TryParse(hex.AsSpan(1, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var r)
            && byte.TryParse(hex.AsSpan(3, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var g)
            && byte.TryParse(hex.AsSpan(5, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b))
            return new Color(r / 255f, g / 255f, b / 255f, 1f);
        Debug.LogError("Invalid hex color format. Expected format: #RRGGBB");
        return Color.White;
    }

    public void PlayDialogueBg_Sound() => Play(dialogueBg_AudioClip);
    public void StopDialogueBg_Sound() => Stop(dialogueBg_AudioClip);
    public void PlayDialogueChat_Sound() => Play(dialogueChat_AudioClip);
    public void StopDialogueChat_Sound() => Stop(dialogueChat_AudioClip);

    private static void Play(AudioClip? clip)
    {
        if (clip != null) AudioManager.Instance?.PlayAudio(clip);
    }

    private static void Stop(AudioClip? clip)
    {
        if (clip != null) AudioManager.Instance?.StopAudio(clip);
    }
}
