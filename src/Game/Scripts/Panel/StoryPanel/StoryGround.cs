using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>A story chapter card: a background picture fetched once from the asset server and kept in the
/// download folder, the chapter's reward and its all-clear mark, over the chapter's week cells.</summary>
public sealed class StoryGround : Behaviour
{
    public const string RewardPicturePrefix = "UIPanel/SkinPanel/image/skin_ui_character_";
    public const string AnalyticsEvent = "StroyBgGround";

    public Image? Ground_Week;
    public Text? Ground_Week_txt;
    public Image? ReWard_Skin;
    public Text? ReWard_Skin_txt;
    public GameObject? Show_On;
    public Transform? StoryItemPreParent;
    public string url = "";
    public string[] rewardstring = [];
    public bool IsAllClear;
    public string BGFileName = "";
    public Image? LeftTopImg;
    public Sprite[] LeftTopMask = [];
    public List<DownloadUnit> downloadUnits = new();

    /// <summary>The chapter key (its title).</summary>
    public string ChapterName => Ground_Week_txt?.Value ?? "";

    public string RewardKind => rewardstring.Length > 0 ? rewardstring[0] : "";
    public string RewardValue => rewardstring.Length > 1 ? rewardstring[1] : "";

    protected override void Start()
    {
        BGFileName = FileNameOf(url);
        ShowReward(ReWard_Skin, ReWard_Skin_txt, rewardstring);
        LoadBackground();
    }

    /// <summary>The file name part of an address, without its query; empty when it has none fit for a file.</summary>
    public static string FileNameOf(string address)
    {
        var path = address.Split('?', '#')[0];
        var name = path[(path.LastIndexOf('/') + 1)..];
        // A name from outside must stay inside the download folder.
        return name is "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('\\') ? "" : name;
    }

    /// <summary>The reward label: a coin reward shows its amount, a skin its kind and name.</summary>
    public static void ShowReward(Image? picture, Text? text, string[] reward)
    {
        if (reward.Length < 2) return;
        bool coin = reward[0] == StoryPanel.CoinReward;
        if (picture)
        {
            var sprites = Resources.LoadAll<Sprite>(RewardPicturePrefix + reward[1]);
            if (sprites.Length > 0) picture!.Sprite = sprites[0];
            float scale = coin ? 0.8f : 0.6f;
            picture!.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        if (text) text!.Value = coin ? reward[1] : reward[0] + "-" + reward[1];
    }

    public void ReshUI()
    {
        IsAllClear = AllWeeksCleared();
        Show_On?.SetActive(IsAllClear);
    }

    /// <summary>Every week of the chapter is cleared (false for a chapter without weeks).</summary>
    public bool AllWeeksCleared()
    {
        if (!DataManager.StoryItemdDataDic.TryGetValue(ChapterName, out var weeks) || weeks.Count == 0) return false;
        foreach (var w in weeks) w.LoadStroyData();
        return weeks.All(w => w.IsClear);
    }

    public bool LoadStoryRewardData() => StoredSettings.HasKey(StoryKeys.Reward(ChapterName, RewardKind, RewardValue));

    public void SaveStoryRewardData() => PlayerPrefsProxy.SetInt(StoryKeys.Reward(ChapterName, RewardKind, RewardValue), 1);

    private string? CachedFile => DataManager.abBundlePath is { } folder && BGFileName.Length > 0 ? Path.Combine(folder, BGFileName) : null;

    private void LoadBackground()
    {
        if (CachedFile is not { } file) return;
        if (File.Exists(file))
        {
            LoadFile(file);
            return;
        }
        if (Address() is not { } address) return;
        var unit = new DownloadUnit { name = BGFileName, downUrl = address, savePath = file };
        unit.completeFun += _ =>
        {
            OurGameAnalysis.Event(AnalyticsEvent, "downloadSuccess");
            if (this) LoadFile(file);
        };
        unit.errorFun += (_, message) =>
        {
            OurGameAnalysis.Event(AnalyticsEvent, "downloadFail");
            Debug.LogWarning($"Story: chapter picture '{address}' not downloaded ({message}); the card keeps its default picture");
        };
        downloadUnits.Add(unit);
        DownloadMgr.Instance.DownloadAsync(unit);
    }

    /// <summary>The picture's address: as written when absolute, else below the asset server's content base.</summary>
    private string? Address()
    {
        if (url.Length == 0) return null;
        if (url.Contains("://", StringComparison.Ordinal)) return url;
        var root = LoadScene.ContentBase();
        return root.Length == 0 ? null : root.TrimEnd('/') + "/" + url.TrimStart('/');
    }

    private void LoadFile(string file)
    {
        try { LoadSpriteByte(File.ReadAllBytes(file)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Story: chapter picture '{file}' cannot be read: {e.Message}");
        }
    }

    public void LoadSpriteByte(byte[] bytes)
    {
        if (ByteToTex2d(bytes) is not { } texture)
        {
            Debug.LogWarning($"Story: chapter picture '{BGFileName}' is not a picture; the card keeps its default");
            return;
        }
        if (Ground_Week) Ground_Week!.Sprite = ChangeToSprite(texture);
    }

    public static Texture2D? ByteToTex2d(byte[] bytes) => Texture2D.FromPng(bytes, "story-chapter");

    public static Sprite ChangeToSprite(Texture2D texture)
        => Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
}
