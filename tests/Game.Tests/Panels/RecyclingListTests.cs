/*
 * Tests UIScroll, which shows a long list with a few row objects that it moves from one end to the
 * other. The constructor builds a canvas, a view, its content and a row template by hand, then
 * wires them into the list. Tests call initScroll first, move the content and let onScrollDrag
 * react, directly or through a frame. RecordingRow keeps the entry number it was last given, and
 * AssertRowsInPlace compares that and the row's position with topIndex.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Tests.Panels;

public sealed class RecyclingListTests : Common.GameWorld
{
    private const float RowHeight = 100, Gap = 10, TopMargin = 20, Step = RowHeight + Gap;
    private const float ViewHeight = 600;
    private const int RowsForView = 6 + 5;   // ceil(600 / 110) + 5

    private readonly UIScroll list;
    private readonly RectTransform content;

    public RecyclingListTests() : base("list-tests")
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var view = Rect("view", canvas.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(720, ViewHeight));
        content = Rect("content", view, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 0));
        // With the pivot at the top and the position at zero, a positive Y is the distance
        // scrolled down. ScrollTo and the slot positions rely on this.
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        // The template hangs under the canvas and not under the content, so content.ChildCount
        // counts rows alone.
        var template = Rect("row", canvas.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(700, RowHeight));
        template.GameObject.SetActive(false);

        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        // Unrestricted movement without inertia leaves the content exactly where a test puts it,
        // also across frames.
        scroll.MovementType = MovementType.Unrestricted;
        scroll.Inertia = false;
        list = view.GameObject.AddComponent<UIScroll>();
        list.songItem = template.GameObject.AddComponent<RecordingRow>();
        list.content = content;
        list.viewRect = view;
        list.scrollRect = scroll;
        list.spacing = new Vector2(0, Gap);
        list.viewSpacing = new Vector2(0, TopMargin);
        Host.Step(1 / 60.0);
    }

    [Fact]
    public void ALongListKeepsItsFewRowsShowingTheEntriesInViewWhileScrollingBothWays()
    {
        list.initScroll(Enumerable.Range(0, 500).ToList(), 0);
        Assert.Equal(RowsForView, content.ChildCount);
        // For 500 entries this is 50100 for rows, 4990 for gaps and 100 more, 55190 in all.
        Assert.Equal(RowHeight * 501 + Gap * 499 + 100, content.SizeDelta.Y);

        // Down a row at a time (a little less, so every change recycles at most once), then back up.
        for (float y = 0; y <= 40 * Step; y += Step * 0.9f) ScrollTo(y);
        // The loop moves 99 units at a time and ends at 4356, which is 39.6 steps of 110, so entry
        // 39 is on top.
        Assert.Equal(39, list.topIndex);
        for (float y = 40 * Step; y >= 0; y -= Step * 0.9f) ScrollTo(y);
        // The upward loop stops at about 44, so this last call brings the content back to the very
        // top.
        ScrollTo(0);
        Assert.Equal(0, list.topIndex);
        Assert.Equal(RowsForView, content.ChildCount);
    }

    [Fact]
    public void TheScrollViewsMovementRecyclesRows()
    {
        list.initScroll(Enumerable.Range(0, 100).ToList(), 0);
        content.AnchoredPosition = new Vector2(0, 1.2f * Step);
        // Only a frame is run here, without a call to onScrollDrag, so the scroll view itself has
        // to report the movement.
        Host.Step(1 / 60.0);
        Assert.Equal(1, list.topIndex);
        AssertRowsInPlace();
    }

    [Fact]
    public void AFlingRecyclesOneRowPerChangeUntilTheRowsCatchUp()
    {
        list.initScroll(Enumerable.Range(0, 100).ToList(), 0);
        content.AnchoredPosition = new Vector2(0, 5.2f * Step);
        // The content has jumped 5.2 steps, but each call recycles one row. Five calls bring
        // topIndex to 5, and a sixth must change nothing.
        list.onScrollDrag();
        Assert.Equal(1, list.topIndex);
        for (int i = 0; i < 4; i++) list.onScrollDrag();
        Assert.Equal(5, list.topIndex);
        list.onScrollDrag();
        Assert.Equal(5, list.topIndex);
        AssertRowsInPlace();
    }

    [Theory]
    [InlineData(3, 0, 3)]
    [InlineData(0, 0, 0)]
    [InlineData(2, 40, 11)]
    public void ShortListsGetARowPerEntryAndNeverRecycle(int entries, int listCount, int rows)
    {
        list.initScroll(Enumerable.Range(0, entries).ToList(), listCount);
        // A listCount of zero means the list's own length; any other value replaces it. Two
        // entries with a count of 40 thus give the full 11 rows and a height of 4590, while an
        // empty list gives 190.
        int n = listCount == 0 ? entries : listCount;
        Assert.Equal(rows, list.maxItemActive);
        Assert.Equal(RowHeight * (n + 1) + Gap * (n - 1) + 100, content.SizeDelta.Y);
        if (rows < RowsForView)
        {
            ScrollTo(3 * Step);
            Assert.Equal(0, list.topIndex);
        }
    }

    [Fact]
    public void ASecondSetUpWithFewerEntriesHidesTheSpareRowsAndStartsAtTheTop()
    {
        list.initScroll(Enumerable.Range(0, 100).ToList(), 0);
        for (float y = 0; y <= 10 * Step; y += Step * 0.9f) ScrollTo(y);
        list.initScroll(Enumerable.Range(0, 4).ToList(), 0);
        Assert.Equal(0, list.topIndex);
        // Spare rows may remain as inactive children, so active ones are counted instead of using
        // ChildCount.
        Assert.Equal(4, Enumerable.Range(0, content.ChildCount).Count(i => content.GetChild(i).GameObject.ActiveSelf));
        Assert.Equal([0, 1, 2, 3], Enumerable.Range(0, 4).Select(i => Row(i).Index));
        Assert.Equal(1f, list.scrollRect!.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ARowStillSlidingInJumpsToTheEndOfItsSlideBeforeItMoves()
    {
        list.initScroll(Enumerable.Range(0, 100).ToList(), 0);
        var first = (RectTransform)Row(0).Transform;
        first.AnchoredPosition = first.AnchoredPosition with { X = -500 };
        // No frame runs after the slide starts, so X can only reach 0 if recycling completes the
        // tween. A tween left running would go on writing the position of a row that has moved.
        first.DOAnchorPosX(0, 1f);
        ScrollTo(1.2f * Step);
        Assert.Equal(0, first.AnchoredPosition.X);
        Assert.False(Tweens.IsTweening(first));
        AssertRowsInPlace();
    }

    /// <summary>
    /// Moves the content and calls the handler once, which recycles one row at most. Callers
    /// scrolling a long list must therefore move in small steps, or the check that follows fails.
    /// </summary>
    private void ScrollTo(float y)
    {
        content.AnchoredPosition = new Vector2(0, y);
        list.onScrollDrag();
        AssertRowsInPlace();
    }

    /// <summary>Child k shows entry topIndex + k at its slot below the content's top.</summary>
    private void AssertRowsInPlace()
    {
        for (int k = 0; k < list.maxItemActive; k++)
        {
            var row = Row(k);
            int entry = list.topIndex + k;
            Assert.Equal(entry, row.Index);
            // Rows are placed by their centre: entry 0 sits at -(20 + 0 + 50) = -70 and entry 1 at
            // -180.
            Assert.Equal(new Vector2(0, -(TopMargin + entry * Step + RowHeight / 2)), ((RectTransform)row.Transform).AnchoredPosition);
        }
    }

    /// <summary>
    /// Looks up by current sibling position, so the same number can return another object after
    /// recycling.
    /// </summary>
    private RecordingRow Row(int child) => content.GetChild(child).GetComponent<RecordingRow>()!;

    private static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.SizeDelta = size;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }
}

public sealed class RecordingRow : UIScrollItem
{
    /// <summary>
    /// Starts at -1 so that a row which was never filled can't pass for entry 0.
    /// </summary>
    public int Index = -1;

    public override void init<T>(int index, List<T> scrollList) => Index = index;

    public override void updateItem(int index) => Index = index;
}
