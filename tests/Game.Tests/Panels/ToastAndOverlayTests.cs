/*
 * Checks the timing of two panels that close by themselves, the toast and the connecting overlay.
 * Both come from the committed layouts that the fixture copies, and are opened through UIManager.
 * The toast counts game time and the overlay real time, so tests vary Time.TimeScale and step to
 * just before and just after each limit. A panel stays active while its hide animation runs, which
 * is why isHide and IsActive can differ.
 */
using Engine;
using QuillonTools;
using static QuillonTools.UIManager;

namespace Game.Tests.Panels;

[Collection(PanelCollection.Name)]
public sealed class ToastAndOverlayTests : IDisposable
{
    private readonly PanelFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(0.5f, 3f)]
    public void TheToastHidesAfterItsTimeOfGameTime(float timeScale, float realSeconds)
    {
        Time.TimeScale = timeScale;
        ui.Manager.ShowTip("Lack of coins!", 1.5f, false);
        var tip = ui.Panel<TipPanel>(UIType.TIP);
        Assert.Equal("Lack of coins!", tip.tipText!.Value);
        // At half speed 1.5 seconds of game time last 3 real ones. The steps look at 2.9 and 3.1
        // seconds, on either side of the limit.
        ui.Step(realSeconds - 0.1);
        Assert.False(tip.isHide);
        ui.Step(0.2);
        Assert.True(tip.isHide);
        Assert.True(ui.Manager.IsActive(UIType.TIP));   // still animating out
        ui.Step(0.4);
        Assert.False(ui.Manager.IsActive(UIType.TIP));
    }

    [Fact]
    public void OnlyAWaitingToastBlocksTouchesAndTheNextShowClearsIt()
    {
        ui.Manager.ShowTip("wait", 1.5f, true);
        var tip = ui.Panel<TipPanel>(UIType.TIP);
        Assert.True(tip.touchbg!.ActiveSelf);
        Assert.True(tip.canvas!.BlocksRaycasts);

        // The second show reuses the same panel, so the blocking state set by the first has to be
        // undone.
        ui.Manager.ShowTip("go", 1.5f, false);
        Assert.False(tip.touchbg.ActiveSelf);
        Assert.False(tip.canvas.BlocksRaycasts);
    }

    [Fact]
    public void ANewToastDuringTheHideAnimationStaysForItsFullTime()
    {
        ui.Manager.ShowTip("first", 1f, false);
        // At 1.1 seconds the first toast is already animating out. The second must cancel that and
        // start its own 1.5 seconds: still there after 1.3, gone after 2.0 with its animation.
        ui.Step(1.1);
        ui.Manager.ShowTip("second", 1.5f, false);
        ui.Step(1.3);
        Assert.True(ui.Manager.IsActive(UIType.TIP));
        Assert.Equal("second", ui.Panel<TipPanel>(UIType.TIP).tipText!.Value);
        ui.Step(0.7);
        Assert.False(ui.Manager.IsActive(UIType.TIP));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void TheConnectingOverlayHidesAfterTheCallersTimeOut(float timeScale)
    {
        Time.TimeScale = timeScale;
        ui.Manager.ShowLoadingConnect(5);
        var overlay = ui.Panel<LoadingPanel>(UIType.LOADINGPANEL);
        Assert.Equal(5f, overlay.TimeOut);
        float angle = overlay.loadIcon!.Transform.LocalEulerAngles.Z;
        ui.Step(0.25);
        Assert.NotEqual(angle, overlay.loadIcon.Transform.LocalEulerAngles.Z);
        // 4.85 seconds have passed here, just under the time-out of 5, and the next half second
        // crosses it.
        ui.Step(4.6);
        Assert.True(ui.Manager.IsActive(UIType.LOADINGPANEL));
        ui.Step(0.5);
        Assert.False(ui.Manager.IsActive(UIType.LOADINGPANEL));
    }

    [Fact]
    public void ASecondConnectRequestKeepsTheRunningTimeOut()
    {
        ui.Manager.ShowLoadingConnect(3);
        ui.Step(2);
        // The overlay is still open, so the 10 is ignored and it closes within 3.5 seconds of the
        // first request. Once it is hidden, a new request sets its own time-out.
        ui.Manager.ShowLoadingConnect(10);
        Assert.Equal(3f, ui.Panel<LoadingPanel>(UIType.LOADINGPANEL).TimeOut);
        ui.Step(1.5);
        Assert.False(ui.Manager.IsActive(UIType.LOADINGPANEL));

        ui.Manager.ShowLoadingConnect(10);
        Assert.Equal(10f, ui.Panel<LoadingPanel>(UIType.LOADINGPANEL).TimeOut);
        ui.Manager.HideLoadingConnect();
        ui.Step(0.5);
        Assert.False(ui.Manager.IsActive(UIType.LOADINGPANEL));
    }

    [Fact]
    public void TheReconnectTextCountsItsDotsAndStopsOnHide()
    {
        ui.Manager.ShowLoadingConnect(10);
        var overlay = ui.Panel<LoadingPanel>(UIType.LOADINGPANEL);
        overlay.StartAnimation();
        // The quarter second puts each sample midway between two text changes, which come every
        // half second. The dots run 1, 2, 3, 0 and then 1 again.
        ui.Step(0.25);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++) { seen.Add(overlay.reconnectingText!.Value); ui.Step(0.5); }
        Assert.Equal(["Reconnecting.", "Reconnecting..", "Reconnecting...", "Reconnecting", "Reconnecting."], seen);
        // The panel is hidden without animation and no frame follows, so the hide itself must stop
        // the animation and reset the text.
        ui.Manager.HidePanel(UIType.LOADINGPANEL, false);
        Assert.False(overlay.isAnimating);
        Assert.Equal("Reconnecting", overlay.reconnectingText!.Value);
    }
}
