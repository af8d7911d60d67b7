using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace QuillonTools;

/// <summary>
/// A long vertical list drawn with a few rows: the content is sized for every entry, only the rows that fit
/// the view plus five exist, and while the list scrolls the row leaving one end moves to the other end and
/// shows the entry coming into view. Child k of the content is the row of entry <see cref="topIndex"/> + k.
/// </summary>
public class UIScroll : Behaviour
{
    private const int SpareRows = 5;
    private const float ExtraContentHeight = 100f;

    public UIScrollItem? songItem;
    public RectTransform? content;
    public RectTransform? viewRect;
    public ScrollRect? scrollRect;
    public Vector2 spacing;
    public Vector2 viewSpacing;
    public int maxItemActive;
    public int totalCount;
    public int topIndex;
    public Vector2 contentPosLimit_Top;
    public Vector2 contentPosLimit_Down;

    private Action<Vector2>? onValueChanged;
    private ScrollRect? listeningTo;

    protected override void OnEnable() => Listen();

    protected override void OnDisable() => StopListening();

    /// <summary>Follows the scroll view's position changes; the view may be set after the list was enabled.</summary>
    private void Listen()
    {
        if (listeningTo == scrollRect) return;
        StopListening();
        if (!scrollRect) return;
        onValueChanged ??= _ => onScrollDrag();
        scrollRect!.OnValueChanged.AddListener(onValueChanged);
        listeningTo = scrollRect;
    }

    private void StopListening()
    {
        if (listeningTo is not null && onValueChanged is not null) listeningTo.OnValueChanged.RemoveListener(onValueChanged);
        listeningTo = null;
    }

    private float RowHeight => songItem ? ((RectTransform)songItem!.Transform).Size.Y : 0f;

    /// <summary>Builds the list from the top for <paramref name="listCount"/> entries (the list's own count when 0).</summary>
    public virtual void initScroll<T>(List<T> scrollList, int listCount)
    {
        if (!songItem || !content || !viewRect)
        {
            Debug.LogError($"UIScroll {Name}: the template row, the content and the view must be set in the layout");
            return;
        }
        Listen();
        float h = RowHeight, s = spacing.Y, v = viewSpacing.Y;
        totalCount = listCount == 0 ? scrollList.Count : listCount;
        topIndex = 0;
        contentPosLimit_Top = new Vector2(0, h);
        content!.SizeDelta = new Vector2(0, h * (totalCount + 1) + s * (totalCount - 1) + ExtraContentHeight);
        int fit = (int)MathF.Ceiling(viewRect!.Size.Y / (h + s)) + SpareRows;
        maxItemActive = Math.Min(totalCount, fit);

        for (int i = 0; i < maxItemActive; i++)
        {
            var row = i < content.ChildCount ? content.GetChild(i).GetComponent<UIScrollItem>()! : Instantiate(songItem!, content);
            row.GameObject.SetActive(true);
            row.init(i, scrollList);
            Place(row, -(v + i * (h + s) + h / 2));
        }
        for (int i = maxItemActive; i < content.ChildCount; i++) content.GetChild(i).GameObject.SetActive(false);
        scrollRect?.VerticalNormalizedPosition = 1f;
    }

    /// <summary>Recycles at most one row each way: the list moved down past the top row, or up past the one above it.</summary>
    public virtual void onScrollDrag()
    {
        if (!content || maxItemActive == 0) return;
        float h = RowHeight, s = spacing.Y, step = h + s;
        int last = maxItemActive - 1;

        if (content!.AnchoredPosition.Y > step * (topIndex + 1) - s / 2 && topIndex + maxItemActive < totalCount)
        {
            var row = RowAt(0);
            topIndex++;
            float yLast = ((RectTransform)content.GetChild(last)).AnchoredPosition.Y;
            FinishTweens(row);
            row.updateItem(topIndex + maxItemActive - 1);
            Place(row, yLast - step);
            row.Transform.SetSiblingIndex(last);
        }

        if (topIndex >= 1 && content.AnchoredPosition.Y < step * topIndex + s / 2)
        {
            var row = RowAt(last);
            topIndex--;
            float yFirst = ((RectTransform)content.GetChild(0)).AnchoredPosition.Y;
            FinishTweens(row);
            row.updateItem(topIndex);
            Place(row, yFirst + step);
            row.Transform.SetAsFirstSibling();
        }
    }

    private UIScrollItem RowAt(int child) => content!.GetChild(child).GetComponent<UIScrollItem>()!;

    private static void Place(UIScrollItem row, float y) => ((RectTransform)row.Transform).AnchoredPosition = new Vector2(0, y);

    // A row still sliding in jumps to its end before it moves.
    private static void FinishTweens(UIScrollItem row)
    {
        Tweens.Complete(row.Transform);
        Tweens.Complete(row);
    }
}
