/*
 * Drives the ad facade's static entry points over the simulated networks and checks what each
 * request answers, on which thread, and whose overlay appears. Arrange boots a fixture whose first
 * loads fail, then makes just the wanted ads and lifts the cool-down. A test then sends a request
 * with f.Record as its callback, steps frames so that overlays and results can arrive, and
 * compares the recorded answers. Text turns each answer into a short form such as "T Admob". The
 * later tests skip Arrange or Boot where the cool-down or the missing services are themselves the
 * subject.
 */
using Engine;
using QuillonTools;

namespace Game.Tests.Ads;

public sealed class AdFacadeTests
{
    /// <summary>
    /// Puts the networks in a state: first "ready" (interstitial and video), "video" (video only) or "empty";
    /// second "off", "empty", "loading" or "cached". Every load of the start fails, then the wanted ones are made.
    /// </summary>
    private static AdsFixture Arrange(string first, string second)
    {
        // Boot has to run while the fill rate is still 0: with it at 1, the loads of the start
        // would succeed and "empty" or "video" would hold ads the test did not ask for.
        var f = new AdsFixture(secondNetwork: second != "off", fill: 0f).Boot();
        StoredSettings.SetFloat(AdSettings.FillRateKey, 1f);
        if (first == "ready") AdmobManager.RequestInterstitial();
        if (first is "ready" or "video") AdmobManager.RequestRewardedAd();
        // A delay of 1000 s far outlasts the 1.5 s stepped below, so the loads requested next are
        // still pending when the test acts.
        if (second == "loading") StoredSettings.SetFloat(AdSettings.LoadDelayKey, 1000f);
        if (second is "loading" or "cached")
        {
            f.Orvo!.RequestInterstitial(OrvoAdID.Interstitial_Android);
            f.Orvo.RequestRewardedAd(OrvoAdID.Rewarded_Android);
        }
        f.Step(1.5);
        // Lifts the interstitial cool-down. The cool-down theory further down shows 10 s refused
        // and 31 s accepted.
        f.Facade.adsDeltaTime = 31f;
        return f;
    }

    /// <summary>What answers, and whose overlay shows, for each state of the two networks.</summary>
    [Theory]
    [InlineData("ready", "off", "T Admob", "First network")]
    [InlineData("ready", "cached", "T Admob", "First network")]
    [InlineData("video", "off", "F Admob", "")]
    [InlineData("empty", "off", "F Admob", "")]
    [InlineData("empty", "loading", "F Admob", "")]
    [InlineData("empty", "empty", "F Admob", "")]
    [InlineData("empty", "cached", "T OrvoAd", "Second network")]
    public void AnInterstitialIsAnsweredOnceAtOnce(string first, string second, string answer, string shown)
    {
        using var f = Arrange(first, second);
        AdController._ShowInterstitialAd(f.Record);
        // Compared before any frame is stepped, so the answer must have come inside the call
        // itself.
        Assert.Equal([answer], f.Answers.Select(Text));
        if (second == "empty") Assert.True(f.Orvo!.isCachingInterstitial);   // the refused request asked for a load
        f.Step(0.1);
        Assert.Equal(shown, f.Net.ShowingAd?.NetworkName ?? "");
        // Ten more seconds let the overlay run on; a second answer, for instance on closing, would
        // break the Single check.
        f.Step(10);
        Assert.Single(f.Answers);
        if (shown == "Second network") Assert.Contains(f.AnalyticsLines(), l => l.Contains("\"_ShowInterstitialAdShow\""));
    }

    /// <summary>
    /// In the first row both ad kinds are ready and the expected event is the interstitial's, so an
    /// interstitial serves a rewarded request ahead of the video. With "video" the rewarded ad
    /// serves it, and the second network is used when the first has neither.
    /// </summary>
    [Theory]
    [InlineData("ready", "off", "T Admob", "First network", "AdMobInterRewardAdShowComplete")]
    [InlineData("video", "off", "T Admob", "First network", "AdMobRewardAdShowComplete")]
    [InlineData("video", "cached", "T Admob", "First network", "AdMobRewardAdShowComplete")]
    [InlineData("empty", "off", "F Admob", "", "")]
    [InlineData("empty", "loading", "F Admob", "", "")]
    [InlineData("empty", "empty", "F Admob", "", "")]
    [InlineData("empty", "cached", "T OrvoAd", "Second network", "OrvoAdRewardAdShowComplete")]
    public void ARewardedRequestIsAnsweredOnceOnTheMainThreadAfterTheVideo(string first, string second, string answer, string shown, string completeEvent)
    {
        using var f = Arrange(first, second);
        AdController._ShowRewardAd(f.Record, "ReviveVideo", "");
        Assert.Empty(f.Answers);   // never inside the call
        f.Step(0.1);
        Assert.Equal(shown, f.Net.ShowingAd?.NetworkName ?? "");
        // Lets the video play to its end with 3 s to spare for closing and for the answer to reach
        // the main thread.
        f.Step(AdSettings.RewardedSeconds + 3);

        Assert.Equal([answer], f.Answers.Select(Text));
        Assert.Equal(f.MainThread, f.Answers[0].Thread);
        var lines = f.AnalyticsLines();
        if (completeEvent.Length > 0) Assert.Contains(lines, l => l.Contains($"\"{completeEvent}\"") && l.Contains("\"ReviveVideo\""));
        // Falling back leaves a trace: the first network's failure is logged even though the
        // second one earns the reward.
        if (second == "cached" && first == "empty") Assert.Contains(lines, l => l.Contains("\"AdMobRewardAdShowFail\""));
        if (answer.StartsWith('F')) Assert.DoesNotContain(lines, l => l.Contains("ShowComplete"));
    }

    [Fact]
    public void TheFirstNetworkNotifiesOnAWorkerThreadAndTheAnswerStillComesOnTheMainThread()
    {
        using var f = Arrange("ready", "off");
        // Managed thread ids are positive, so -1 can only mean that Closed was not raised. It is
        // ruled out first, since -1 would also pass the "not the main thread" check.
        int closedOn = -1;
        InterstitialAdController.Instance._interstitialAd!.Closed += () => closedOn = Environment.CurrentManagedThreadId;
        AdController._ShowRewardAd(f.Record, "RewardPanel_Video", "");
        f.Step(AdSettings.InterstitialSeconds + 1);
        Assert.NotEqual(-1, closedOn);
        Assert.NotEqual(f.MainThread, closedOn);
        // Comparing the whole list checks the count as well: one answer, on the main thread,
        // although the ad closed on another.
        Assert.Equal([f.MainThread], f.Answers.Select(a => a.Thread));
    }

    [Fact]
    public void NothingReadyOnTheFallbackShowsTheLoadingTip()
    {
        // The second network is present but has no ad, which takes the request to the end of the
        // fallback, where the player gets a tip instead of an overlay.
        using var f = Arrange("empty", "empty");
        AdController._ShowRewardAd(f.Record, "GetCoinVideo_x3", "");
        f.Step(0.1);
        var tip = (TipPanel)UIManager.Instance!.GetPanel(UIManager.UIType.TIP)!;
        Assert.True(tip.GameObject.ActiveSelf);
        Assert.Equal(AdController.LoadingTip, tip.tipText!.Value);
    }

    /// <summary>
    /// The refusal names the network whose video was skipped, so the second row expects OrvoAd, not
    /// the Admob given when nothing could be shown.
    /// </summary>
    [Theory]
    [InlineData("video", "off", "F Admob")]
    [InlineData("empty", "cached", "F OrvoAd")]
    public void ASkippedVideoEarnsNothingAndSaysSo(string first, string second, string answer)
    {
        using var f = Arrange(first, second);
        AdController._ShowRewardAd(f.Record, "UnlockVideo_SongItem", "");
        f.Step(1);
        // The press must be accepted while the video is still running; a press that did nothing
        // would let the video finish and earn the reward.
        Assert.True(f.Net.PressSkipOrClose());
        f.Step(0.5);
        Assert.Equal([answer], f.Answers.Select(Text));
        Assert.DoesNotContain(f.AnalyticsLines(), l => l.Contains("ShowComplete"));
        Assert.Null(f.Net.ShowingAd);
    }

    [Fact]
    public void AnEarlierRewardDoesNotCountForALaterSkippedVideo()
    {
        using var f = Arrange("video", "off");
        AdController._ShowRewardAd(f.Record, "ReviveVideo", "");
        f.Step(AdSettings.RewardedSeconds + 3);
        f.Facade.adsDeltaTime = 0f;
        f.Step(2);   // the next video has loaded
        // The first request's readiness test loaded an interstitial, which would serve the next one: drop it.
        InterstitialAdController.Instance.DestroyAd();
        InterstitialAdController.Instance.isCachingInter = true;
        AdController._ShowRewardAd(f.Record, "ReviveVideo", "");
        f.Step(1);
        Assert.True(f.Net.PressSkipOrClose());
        f.Step(0.5);
        // A "T" in second place would mean that the reward earned by the first video was still
        // remembered when the second one was skipped.
        Assert.Equal(["T Admob", "F Admob"], f.Answers.Select(Text));
    }

    [Fact]
    public void ARequestWhileAnAdShowsIsRefusedAndTheFirstStillCompletes()
    {
        using var f = Arrange("ready", "off");
        // The refused requests answer into their own list, so f.Answers holds just the first
        // request's result and shows that it was neither lost nor doubled.
        var second = new List<string>();
        AdController._ShowRewardAd(f.Record, "ReviveVideo", "");
        f.Step(0.5);
        AdController._ShowRewardAd((ok, n) => second.Add(ok + " " + n), "ReviveVideo", "");
        AdController._ShowInterstitialAd((ok, n) => second.Add(ok + " " + n));
        f.Step(AdSettings.RewardedSeconds + 3);
        Assert.Equal(["False Admob", "False Admob"], second.Order());
        Assert.Equal(["T Admob"], f.Answers.Select(Text));
    }

    /// <summary>Seconds of game time before each interstitial request and what each one answers.</summary>
    [Theory]
    [InlineData("10", "F")]
    [InlineData("31", "T")]
    [InlineData("31 10", "T F")]
    [InlineData("31 31", "T T")]
    public void InterstitialsKeepTheirCoolDownOnGameTime(string waits, string expected)
    {
        // Boot is avoided because it steps two seconds of game time, which would add to the waits
        // under test. The root is made by hand instead.
        using var f = new AdsFixture();
        new GameObject(nameof(SDKManager)).AddComponent<SDKManager>();
        foreach (var wait in waits.Split(' '))
        {
            // Each wait runs as game time before its request. In "31 10" the first request passes
            // and starts the cool-down again, so 10 s later the second is refused.
            f.Step(double.Parse(wait));
            AdController._ShowInterstitialAd(f.Record);
        }
        Assert.Equal(expected, string.Join(' ', f.Answers.Select(a => a.Success ? "T" : "F")));
    }

    [Fact]
    public void TheCoolDownStandsStillWhilePausedAndIgnoresLongFrames()
    {
        using var f = new AdsFixture().Boot();
        Time.TimeScale = 0f;
        // Forty seconds would be more than enough to lift the cool-down if paused time counted.
        f.Step(40);
        Time.TimeScale = 1f;
        // Goes to the host directly, because f.Step(5) would split the time into 300 short frames.
        f.Host.Step(5);   // one frame of five seconds
        AdController._ShowInterstitialAd(f.Record);
        Assert.Equal(["F Admob"], f.Answers.Select(Text));
    }

    [Fact]
    public void WithAdsRemovedAnInterstitialSucceedsWithoutAnAdWhateverTheCoolDown()
    {
        // Boot leaves about 2 s on the cool-down clock, too little for an ordinary interstitial,
        // so a "T" here shows that the cool-down was not applied.
        using var f = new AdsFixture().Boot();
        Game.Saves.SaveData.Instance.IsRemoveAd = true;
        AdController._ShowInterstitialAd(f.Record);
        f.Step(0.2);
        Assert.Equal(["T Admob"], f.Answers.Select(Text));
        Assert.Null(f.Net.ShowingAd);
        Assert.True(AdmobManager.ShowInterstitial());
    }

    [Fact]
    public void WithoutTheServicesEveryRequestIsStillAnswered()
    {
        // Without Boot there is no services root. Callers wait for their callback to carry on, so
        // both kinds of request must still answer, with a failure.
        using var f = new AdsFixture();
        AdController._ShowInterstitialAd(f.Record);
        AdController._ShowRewardAd(f.Record, "ReviveVideo", "");
        f.Step(0.1);
        Assert.Equal(["F Admob", "F Admob"], f.Answers.Select(Text));
    }

    /// <summary>
    /// Leaves the thread id out; tests that care about it read Thread themselves.
    /// </summary>
    private static string Text((bool Success, AdType Network, int Thread) a) => (a.Success ? "T " : "F ") + a.Network;
}
