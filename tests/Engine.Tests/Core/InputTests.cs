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

        _host.StepFrames(1);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);

        _host.Input.PointerUp();
        _host.StepFrames(1);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Assert.True(Input.PointerUp);
        Assert.False(Input.PointerHeld);
        _host.StepFrames(1);
        Assert.Equal(0, Input.TouchCount);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void MultiTouchSwitchLimitsReportedTouches(bool multiTouch, int expected)
    {
        Input.MultiTouchEnabled = multiTouch;
        _host.Input.TouchDown(3, new Vector2(1, 1));
        _host.StepFrames(1);
        _host.Input.TouchDown(4, new Vector2(2, 2));
        _host.StepFrames(1);
        Assert.Equal(expected, Input.TouchCount);
        Assert.Equal(3, Input.GetTouch(0).FingerId);
        Assert.Equal(new Vector2(1, 1), Input.PointerPosition);
    }
}
