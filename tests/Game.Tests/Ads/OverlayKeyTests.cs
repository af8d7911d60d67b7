using Engine;
using QuillonTools;

namespace Game.Tests.Ads;

/// <summary>While a full-screen ad shows, no key reaches the game beneath it: not the lanes, not back, not advance.</summary>
public sealed class OverlayKeyTests : IDisposable
{
    private readonly AdsFixture f = new AdsFixture().Boot(2);
    private readonly GamePlayController lanes;
    private readonly KeyProbe probe;

    public OverlayKeyTests()
    {
        var scene = new GameObject("lanes");
        lanes = scene.AddComponent<GamePlayController>();
        scene.AddComponent<BtnOnClick>();
        probe = new GameObject("probe").AddComponent<KeyProbe>();
    }

    public void Dispose() => f.Dispose();

    /// <summary>Records what an ordinary reader of the keyboard sees each frame.</summary>
    private sealed class KeyProbe : Behaviour
    {
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            foreach (var key in new[] { Key.Space, Key.Enter, Key.Escape })
                if (Engine.Input.GetKeyDown(key)) Seen.Add(key.ToString());
            if (Engine.Input.InputString.Length > 0) Seen.Add("typed " + Engine.Input.InputString);
            if (Engine.Input.AnyKey) Seen.Add("any");
        }
    }

    private void Press(Key key)
    {
        f.Host.Input.PressKey(key);
        f.Step(1.0 / 60);
    }

    private void ReleaseAll()
    {
        f.Host.Input.ReleaseAll();
        f.Step(1.0 / 60);
    }

    private bool[] Pressed() => Enumerable.Range(0, 4).Select(lanes.IsPressed).ToArray();

    public static TheoryData<string> Formats => new() { "rewarded", "interstitial", "app-open" };

    private void Open(string format)
    {
        switch (format)
        {
            case "rewarded": AdController._ShowRewardAd(f.Record, "Test", ""); break;
            case "interstitial":
                f.Facade.adsDeltaTime = AdController.InterstitialCoolDown;
                AdController._ShowInterstitialAd(f.Record);
                break;
            default: AppOpenAdController.Instance.ShowAd(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void LaneBackAndAdvanceKeysReachNothingBeneathAnOverlay(string format)
    {
        // Without an overlay the keys work: a lane by letter and by arrow, the back key closes the top panel.
        Press(Key.D);
        Press(Key.Up);
        Assert.Equal([true, false, true, false], Pressed());
        ReleaseAll();
        Assert.Equal([false, false, false, false], Pressed());
        var ui = UIManager.Instance!;
        ui.ShowPanel(UIManager.UIType.RATE, false);
        f.Step(0.1);
        Assert.True(ui.IsActive(UIManager.UIType.RATE));

        // A lane held as the overlay opens is let go, not left pressed beneath it.
        Press(Key.J);
        Assert.Equal([false, false, true, false], Pressed());
        Open(format);
        f.Step(0.1);
        Assert.NotNull(f.Net.ShowingAd);
        Assert.Equal([false, false, false, false], Pressed());
        ReleaseAll();
        probe.Seen.Clear();
        foreach (var key in new[] { Key.D, Key.F, Key.J, Key.K, Key.Left, Key.Down, Key.Up, Key.Right, Key.Escape, Key.Space, Key.Enter })
        {
            Press(key);
            f.Host.Input.TypeText("d");
            f.Step(1.0 / 60);
        }
        Assert.Equal([false, false, false, false], Pressed());
        Assert.True(ui.IsActive(UIManager.UIType.RATE));
        Assert.Empty(probe.Seen);
        Assert.True(Engine.Input.Ungated.GetKey(Key.Escape));   // held all along; only the overlay may read it

        // A second request meanwhile starts nothing beneath the overlay and is answered at once.
        int before = f.Answers.Count;
        AdController._ShowRewardAd(f.Record, "Second", "");
        f.Step(0.05);
        Assert.Equal((false, AdType.Admob), (f.Answers[before].Success, f.Answers[before].Network));

        ReleaseAll();
        // An interstitial offers its close button only after a while.
        for (int i = 0; i < 200 && f.Net.ShowingAd != null; i++)
            if (!f.Net.PressSkipOrClose()) f.Step(0.05);
        f.Step(0.1);
        Assert.Null(f.Net.ShowingAd);
        Press(Key.K);
        Assert.Equal([false, false, false, true], Pressed());
        Press(Key.Escape);
        f.Step(1);   // the panel animates out
        Assert.False(ui.IsActive(UIManager.UIType.RATE));
    }
}
