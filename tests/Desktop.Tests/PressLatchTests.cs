using System.Numerics;
using Engine;
using Engine.RaylibBackend;
using Engine.UI;

namespace Desktop.Tests;

/// <summary>The window's input is read several times a frame and latched: a tap shorter than a frame is still
/// seen down for one frame, and every change shows in order.</summary>
public sealed class PressLatchTests
{
    // Reads between two frames ('d' down, 'u' up, 't' a press reported by the event queue when the button is
    // already up again), then what the next frames show.
    [Theory]
    [InlineData("du", "DU")]        // pressed and released between two frames
    [InlineData("t", "DU")]         // the same tap, seen only in the press queue
    [InlineData("d", "DD")]         // a press held on
    [InlineData("dudu", "DUDU")]    // two taps between two frames: two frames down, in order
    [InlineData("", "UU")]
    [InlineData("dt", "DD")]        // a queued press of a key already seen down adds nothing
    public void Every_change_between_frames_is_shown_for_a_frame(string reads, string frames)
    {
        var latch = new PressLatch();
        foreach (var r in reads)
            if (r == 't') latch.Tapped();
            else latch.Observe(r == 'd');
        var shown = string.Concat(frames.Select(_ => latch.Advance() ? 'D' : 'U'));
        Assert.Equal(frames, shown);
    }

    [Fact]
    public void A_long_burst_is_cut_back_to_the_state_now()
    {
        var latch = new PressLatch();
        for (int i = 0; i < 20; i++) { latch.Observe(true); latch.Observe(false); }
        latch.Observe(true);
        // However long the burst, within a handful of frames the button shows as it is now, and stays so.
        for (int i = 0; i < 9; i++) latch.Advance();
        Assert.True(latch.Advance());
        Assert.True(latch.Advance());
    }

    [Fact]
    public void A_held_pointer_is_shown_where_it_went_down_then_follows_the_mouse()
    {
        var latch = new PressLatch();
        latch.Observe(true, new Vector2(10, 20));
        latch.Observe(true, new Vector2(30, 40));
        Assert.True(latch.Advance(new Vector2(50, 60)));
        Assert.Equal(new Vector2(10, 20), latch.ShownAt);
        Assert.True(latch.Advance(new Vector2(50, 60)));
        Assert.Equal(new Vector2(50, 60), latch.ShownAt);
    }

    /// <summary>A click whose press and release come between two frames clicks the button under it.</summary>
    [Fact]
    public void A_click_shorter_than_a_frame_clicks_a_button()
    {
        var pointer = new LatchedPointer();
        var clock = new ManualClock();
        var runtime = new Runtime(clock, pointer);
        runtime.SetScreen(720, 1280, 96);
        runtime.MakeCurrent();
        try
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var go = new GameObject("Button");
            var rt = go.AddComponent<RectTransform>();
            go.Transform.SetParent(canvas.Transform, false);
            rt.SizeDelta = new Vector2(200, 100);
            go.AddComponent<Image>();
            int clicks = 0;
            go.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            runtime.Step(1 / 60.0);
            var centre = RectTransformUtility.WorldToScreenPoint(null, rt.Position);

            pointer.Latch.Observe(true, centre);
            pointer.Latch.Observe(false, centre);
            pointer.At = centre;
            for (int i = 0; i < 3; i++) runtime.Step(1 / 60.0);
            Assert.Equal(1, clicks);
        }
        finally
        {
            runtime.ReleaseCurrent();
        }
    }

    private sealed class LatchedPointer : IInputSource
    {
        public readonly PressLatch Latch = new();
        public Vector2 At;

        public void Poll(InputSnapshot snapshot)
        {
            snapshot.HoverPosition = At;
            if (Latch.Advance(At)) snapshot.Touches.Add(new TouchPoint(0, Latch.ShownAt));
        }
    }
}

/// <summary>The window library's sticky-button calls are found in the Raylib shipped with the game.</summary>
public sealed class StickyMouseTests
{
    [Fact]
    public void The_linux_raylib_names_the_calls_sticky_buttons_need()
    {
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        if (!File.Exists(lib)) return;   // only the Linux library is read this way
        var names = new[] { "GetWindowHandle", "InitWindow", "glfwSetInputMode", "glfwGetMouseButton" };
        var found = StickyMouse.ElfSymbols(lib, names);
        Assert.Equal(names.Order(), found.Keys.Order());
        Assert.All(found.Values, v => Assert.True(v > 0));
    }

    [Fact]
    public void A_file_that_is_no_elf_library_is_refused()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(file, new byte[128]);
            Assert.Throws<InvalidDataException>(() => StickyMouse.ElfSymbols(file, ["InitWindow"]));
        }
        finally { File.Delete(file); }
    }
}
