/*
 * Checks that the tween helpers move the UI property they are named for, from its current value to
 * the target. A test starts the tweens, steps the host by a number of frames at 60 per second and
 * reads the component back. Half-way checks use linear easing and leave room for about one frame
 * of timing difference, while end values are compared exactly or to three decimals.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class UITweenTests
{
    [Fact]
    public void Helpers_drive_their_component_and_target_it()
    {
        using var f = new UIFixture();
        var image = UIFixture.Image("bar", f.Root, Vector2.Zero, new Vector2(100, 20));
        image.Type = ImageType.Filled;
        // Tweens start from the current value, so 0 here makes the half-way fill 0.5.
        image.FillAmount = 0;
        var group = image.GameObject.AddComponent<CanvasGroup>();
        var text = UIFixture.Rect("label", f.Root, Vector2.Zero, new Vector2(300, 40)).GameObject.AddComponent<Text>();

        image.DOFade(0f, 1f).SetEase(Ease.Linear);
        image.DOFillAmount(1f, 1f).SetEase(Ease.Linear);
        image.RectTransform.DOAnchorPos(new Vector2(100, 50), 1f).SetEase(Ease.Linear);
        image.RectTransform.DOSizeDelta(new Vector2(300, 40), 1f).SetEase(Ease.Linear);
        group.DOFade(0.5f, 1f).SetEase(Ease.Linear);
        text.DOText("READY", 1f).SetEase(Ease.Linear);
        // Has no linear ease set, so the colour is checked only at the end.
        text.DOColor(Color.Red, 1f);

        f.Host.StepFrames(30, 60);   // half way
        Assert.InRange(image.Color.A, 0.48f, 0.52f);
        Assert.InRange(image.FillAmount, 0.48f, 0.52f);
        Assert.True(Vector2.Distance(new Vector2(50, 25), image.RectTransform.AnchoredPosition) < 3f);
        // Alpha goes from 1 to 0.5, so half way is 0.75.
        Assert.InRange(group.Alpha, 0.74f, 0.76f);
        Assert.InRange(text.Value.Length, 2, 3);

        // 70 frames in all, past the one second the tweens last.
        f.Host.StepFrames(40, 60);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(new Vector2(100, 50), image.RectTransform.AnchoredPosition);
        Assert.Equal(new Vector2(300, 40), image.RectTransform.SizeDelta);
        Assert.Equal("READY", text.Value);
        Assert.Equal(Color.Red, text.Color);

        image.RectTransform.DOAnchorPosX(0f, 1f);
        // A count of 1 means that the tween is registered on the rect transform itself and that
        // the finished ones are no longer counted.
        Assert.Equal(1, Tweens.Kill(image.RectTransform));
    }

    [Fact]
    public void Scroll_position_tween()
    {
        using var f = new UIFixture();
        var view = UIFixture.Rect("view", f.Root, Vector2.Zero, new Vector2(200, 200));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UIFixture.Rect("content", view, Vector2.Zero, new Vector2(200, 1000));
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.VerticalNormalizedPosition = 1f;
        scroll.DONormalizedPos(new Vector2(0, 0), 0.5f);
        // 40 frames are about 0.67 s, longer than the 0.5 s tween.
        f.Host.StepFrames(40, 60);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }
}
