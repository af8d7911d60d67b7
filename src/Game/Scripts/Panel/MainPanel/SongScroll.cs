using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>The free-play song list: songs with a promotion card after the first three and after every further
/// five (when another song follows); the rows slide in from the right when the list is filled.</summary>
public sealed class SongScroll : UIScroll, ISongScroll
{
    public const float SlideFrom = 800f;
    public const float SlideSeconds = 0.5f;
    public const float SlideStagger = 0.05f;

    /// <summary>Rows for <paramref name="songs"/> songs, promotion rows included.</summary>
    public static int RowCount(int songs) => songs + (songs - 4 <= 0 ? 1 : (songs - 4) / 5 + 1);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (scrollRect) scrollRect!.Enabled = true;
    }

    public void initScroll(List<SongData> songs) => initScroll(songs, 0);

    /// <summary>The row count is worked out from the list; <paramref name="listCount"/> is not used.</summary>
    public override void initScroll<T>(List<T> scrollList, int listCount)
    {
        base.initScroll(scrollList, RowCount(scrollList.Count));
        if (!content) return;
        for (int i = 0; i < content!.ChildCount; i++)
        {
            if (content.GetChild(i) is not RectTransform row) continue;
            row.DOKill();
            var home = row.AnchoredPosition;
            row.AnchoredPosition = new Vector2(SlideFrom, home.Y);
            row.DOAnchorPos(home, SlideSeconds).SetEase(Ease.OutElastic, 1f, 0.8f).SetDelay(SlideStagger * i);
        }
    }
}
