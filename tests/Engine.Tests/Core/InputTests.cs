/*
 * Checks how raw key and pointer events fed to the host turn into the state that Input reports.
 * Events only take effect when a frame is stepped, so each test feeds events, steps and then
 * reads. Edges such as GetKeyDown, and the Began and Ended touch phases, hold for one frame.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void KeyEdgesLastOneFrame()
    {
        _host.Input.PressKey(Key.D);
        Assert.False(Input.GetKey(Key.D)); // seen on the next frame
        _host.StepFrames(1);
        Assert.Equal((true, true, false), (Input.GetKey(Key.D), Input.GetKeyDown(Key.D), Input.GetKeyUp(Key.D)));
        _host.StepFrames(1);
        Assert.Equal((true, false, false), (Input.GetKey(Key.D), Input.GetKeyDown(Key.D), Input.GetKeyUp(Key.D)));
        _host.Input.ReleaseKey(Key.D);
        _host.StepFrames(1);
        Assert.Equal((false, false, true), (Input.GetKey(Key.D), Input.GetKeyDown(Key.D), Input.GetKeyUp(Key.D)));
        _host.StepFrames(1);
        Assert.False(Input.GetKeyUp(Key.D));
    }

    [Fact]
    public void AClosedKeyGateWithholdsEveryKeyAndLetsGoOfHeldOnesOnce()
    {
        bool closed = false;
        Input.AddKeyGate(() => closed);
        _host.Input.PressKey(Key.D);
        // The second frame takes D past its down edge, leaving it simply held when the gate
        // closes.
        _host.StepFrames(2);
        closed = true;   // mid-frame: held back from this read on
        Assert.Equal((false, false, false), (Input.GetKey(Key.D), Input.AnyKey, Input.GetKeyUp(Key.D)));
        _host.StepFrames(1);
        Assert.True(Input.GetKeyUp(Key.D));   // the first frame behind the gate lets go of it
        _host.Input.PressKey(Key.F);
        _host.Input.TypeText("f");
        _host.StepFrames(1);
        // D's release has lasted its one frame, and neither the new press nor the typed text gets
        // through.
        Assert.Equal((false, false, false, ""), (Input.GetKeyUp(Key.D), Input.GetKeyDown(Key.F), Input.GetKey(Key.F), Input.InputString));
        // Ungated shows the state without the gate: F just pressed, and D down all along.
        Assert.True(Input.Ungated.GetKeyDown(Key.F) && Input.Ungated.GetKey(Key.D));
        closed = false;
        _host.StepFrames(1);
        // Open again: the keys still down are held, but no press starts from them.
        Assert.Equal((true, false), (Input.GetKey(Key.F), Input.GetKeyDown(Key.F)));
    }

    [Fact]
    public void TouchPhasesAndPointerFollowThePrimaryContact()
    {
        _host.Input.PointerDown(new Vector2(10, 20));
        _host.StepFrames(1);
        Assert.Equal(new Touch(0, new Vector2(10, 20), TouchPhase.Began), Input.GetTouch(0));
        Assert.True(Input.PointerDown && Input.PointerHeld);

        _host.Input.PointerMove(new Vector2(15, 20));
        _host.StepFrames(1);
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(15, 20), Input.PointerPosition);
        Assert.False(Input.PointerDown);

        // No move was fed since the last frame, so the contact turns Stationary.
        _host.StepFrames(1);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);

        _host.Input.PointerUp();
        _host.StepFrames(1);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Assert.True(Input.PointerUp);
        Assert.False(Input.PointerHeld);
        // An ended touch stays listed for the frame that reports Ended and is gone in the next.
        _host.StepFrames(1);
        Assert.Equal(0, Input.TouchCount);
    }

    /// <summary>
    /// With the switch off, the second finger isn't reported at all.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void MultiTouchSwitchLimitsReportedTouches(bool multiTouch, int expected)
    {
        Input.MultiTouchEnabled = multiTouch;
        _host.Input.TouchDown(3, new Vector2(1, 1));
        // Stepping between the two touches settles their order: finger 3 comes first, stays at
        // index 0 and goes on driving the pointer.
        _host.StepFrames(1);
        _host.Input.TouchDown(4, new Vector2(2, 2));
        _host.StepFrames(1);
        Assert.Equal(expected, Input.TouchCount);
        Assert.Equal(3, Input.GetTouch(0).FingerId);
        Assert.Equal(new Vector2(1, 1), Input.PointerPosition);
    }
}
