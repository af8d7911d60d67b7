/*
 * Drives ScrollRect with simulated touches in a headless UI and checks where the content ends up.
 * Scroller builds a vertical view and collects its change events; Fling presses, moves and
 * releases a finger, running a frame after each input so that the UI processes it. The content is
 * 800 taller than the view, so AnchoredPosition.Y goes from 0 at the top to 800 at the end, while
 * the normalised position goes from 1 to 0.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    // A 200 x 200 view on a 200 x 1000 column pinned to its top.
    private sealed class Scroller : IDisposable
    {
        public readonly UIFixture F = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;
        public readonly List<Vector2> Changes = new();

        public Scroller(MovementType movement = MovementType.Elastic)
        {
            var view = UIFixture.Image("view", F.Root, Vector2.Zero, new Vector2(200, 200));
            view.GameObject.AddComponent<RectMask2D>();
            Scroll = view.GameObject.AddComponent<ScrollRect>();
            Content = UIFixture.Rect("content", view.Transform, Vector2.Zero, new Vector2(200, 1000));
            // Anchor and pivot both sit at top centre, so a zero AnchoredPosition puts the
            // content's top edge on the view's top edge.
            Content.AnchorMin = Content.AnchorMax = new Vector2(0.5f, 1);
            Content.Pivot = new Vector2(0.5f, 1);
            Content.AnchoredPosition = Vector2.Zero;
            Scroll.Content = Content;
            Scroll.Horizontal = false;
            Scroll.MovementType = movement;
            Scroll.OnValueChanged.AddListener(Changes.Add);
            F.Frame();
        }

        /// <summary>Drags from the view's centre by <paramref name="up"/> screen pixels over a few frames, then lets go.</summary>
        public void Fling(float up, int frames = 4)
        {
            var start = UIFixture.Screen(Vector2.Zero);
            var input = F.Host.Input;
            input.TouchDown(0, start);
            F.Frame();
            for (int i = 1; i <= frames; i++)
            {
                // Screen y runs down, so moving up subtracts. With up = 200 and 4 frames, y goes
                // 640, 590, 540, 490, 440.
                input.TouchMove(0, start - new Vector2(0, up * i / frames));
                F.Frame();
            }
            input.TouchUp(0);
            F.Frame();
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Drag_scrolls_then_inertia_carries_on_and_settles()
    {
        using var s = new Scroller();
        Assert.Equal(1f, s.Scroll.VerticalNormalizedPosition, 3);
        s.Fling(200);
        float released = s.Content.AnchoredPosition.Y;
        // The content follows the finger from where the drag began (past the drag threshold), then coasts.
        Assert.InRange(released, 140, 220);
        Assert.True(s.Scroll.Velocity.Y > 0);

        s.F.Host.StepFrames(30);
        float later = s.Content.AnchoredPosition.Y;
        Assert.True(later > released + 50, $"kept moving: {released} -> {later}");
        s.F.Host.StepFrames(600);
        // An exact comparison: a velocity that only decays towards zero would fail, it has to
        // reach it.
        Assert.Equal(Vector2.Zero, s.Scroll.Velocity);
        Assert.InRange(s.Content.AnchoredPosition.Y, 0, 800);
        Assert.InRange(s.Scroll.VerticalNormalizedPosition, 0f, 1f);
        Assert.NotEmpty(s.Changes);
    }

    [Fact]
    public void Elastic_springs_back_from_past_the_end()
    {
        using var s = new Scroller();
        // Two moves of 75 pixels downwards.
        s.Fling(-150, frames: 2);   // pull down past the top
        Assert.True(s.Content.AnchoredPosition.Y < -10, "overscrolled with resistance");
        Assert.True(s.Content.AnchoredPosition.Y > -150, "rubber band resists");
        s.F.Host.StepFrames(120);
        Assert.Equal(0f, s.Content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, s.Scroll.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void Clamped_never_passes_the_ends()
    {
        using var s = new Scroller(MovementType.Clamped);
        // Steps of 1000 pixels exceed the whole 800 range, so a single move is enough to hit the
        // end.
        s.Fling(3000, frames: 3);
        s.F.Host.StepFrames(60);
        Assert.Equal(800f, s.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, s.Scroll.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// The expected offset is (1 - normalised) * 800, so 0.25 gives 600.
    /// </summary>
    [Theory]
    [InlineData(0f, 800f)]
    [InlineData(0.25f, 600f)]
    [InlineData(1f, 0f)]
    public void Normalised_position_moves_the_content(float normalised, float contentY)
    {
        using var s = new Scroller();
        s.Scroll.VerticalNormalizedPosition = normalised;
        // Read before another frame runs, so the setter itself has to move the content.
        Assert.Equal(contentY, s.Content.AnchoredPosition.Y, 2);
        Assert.Equal(normalised, s.Scroll.VerticalNormalizedPosition, 3);
        s.F.Frame();
        if (normalised == 1f) Assert.Empty(s.Changes);   // already there: nothing changed
        else Assert.Equal(normalised, s.Changes[^1].Y, 3);
    }

    [Fact]
    public void Stop_movement_halts_inertia_and_a_button_in_the_content_is_not_clicked_by_a_drag()
    {
        using var s = new Scroller();
        // The button is as large as the content, so the drag and the later tap both start on it.
        var button = UIFixture.Image("item", s.Content, Vector2.Zero, new Vector2(200, 1000)).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        s.Fling(200);
        Assert.Equal(0, clicks);
        s.Scroll.StopMovement();
        float y = s.Content.AnchoredPosition.Y;
        s.F.Host.StepFrames(10);
        Assert.Equal(y, s.Content.AnchoredPosition.Y, 3);

        // The same button does react to a plain tap, which shows that the zero above came from the
        // drag and not from a dead listener.
        s.F.Tap(UIFixture.Screen(Vector2.Zero));
        Assert.Equal(1, clicks);
    }
}
