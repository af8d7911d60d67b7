using System.Collections;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The start-up bar of a returning player: fills towards 90 % over 16 s while the song list loads and the ad
/// networks get ready, completes at once when an app-open ad (or its interstitial stand-in) shows, waits up to
/// 5 s more for the song list, loading it from the device when the online check has not finished, and then
/// opens the mode menu.
/// </summary>
public sealed class StartPanel : ProgressPanel, IStartScreen
{
    public const float FillSeconds = 16f;
    public const float FillTarget = 0.9f;
    public const int ListWaitSteps = 5;
    private const float CompleteSeconds = 0.03f;
    private const float AdCheckSeconds = 1f;
    private const float BannerDelaySeconds = 1f;

    /// <summary>The ad networks the bar checks each second.</summary>
    public IStartAds Ads { get; set; } = FacadeStartAds.Instance;

    private Tween? fill;
    private float sinceCheck;
    private bool completing;

    /// <summary>A canvas taller than the backdrop picture scales the picture up to cover it.</summary>
    protected override void Awake()
    {
        if (bg && bg!.Sprite is { } sprite && UIManager.Instance?.uiCanvas is { } canvas)
        {
            var height = (canvas.Transform as RectTransform)?.Rect.Height ?? 0f;
            if (height > sprite.Rect.Height) bg.Transform.LocalScale = new System.Numerics.Vector3(height / sprite.Rect.Height);
        }
    }

    /// <summary>Hidden (a launched song, the mode menu) the bar stops: nothing opens the menu later.</summary>
    protected override void OnDisable() => Tweens.Kill(this);

    /// <summary>A new network day also resets the day's battle counters.</summary>
    protected override void OnNewDay()
    {
        if (PlayController.instance is { } play) play.ReshRankDay();
        else Debug.LogWarning("Start-up bar: no play controller; the day's battle counters are not reset");
    }

    public void LoginMainPanel()
    {
        completing = false;
        sinceCheck = 0f;
        value = 0f;
        fill = FillTo(FillTarget, FillSeconds, () =>
        {
            if (Ads.IsAppOpenCanShow()) Ads.ShowAppOpen();
            else if (Ads.IsLoadInterstitial()) Ads.ShowInterstitial();
            Complete();
        }).OnUpdate(CheckAds);
    }

    /// <summary>Once a second during the fill: an ad that can show ends the fill at once.</summary>
    private void CheckAds()
    {
        sinceCheck += Time.DeltaTime;
        if (sinceCheck < AdCheckSeconds || completing) return;
        sinceCheck = 0f;
        if (Ads.IsAppOpenCanShow())
        {
            fill?.Kill();
            Ads.ShowAppOpen();
            Complete();
        }
        else if (Ads.IsAppOpenLoadedFailedOnStart && Ads.IsLoadInterstitial())
        {
            fill?.Kill();
            Ads.ShowInterstitial();
            Complete();
        }
    }

    private void Complete()
    {
        completing = true;
        FillTo(1f, CompleteSeconds, () =>
        {
            Ads.DelayRequestBanner(BannerDelaySeconds);
            StartCoroutine(WaitStartLoad());
        });
    }

    /// <summary>Up to five 1 s waits for the online song list; after that the list on the device is used.</summary>
    private IEnumerator WaitStartLoad()
    {
        for (int i = 0; i < ListWaitSteps; i++)
        {
            ShowProgress(value);
            yield return new WaitForSeconds(1f);
            if (LoadScene.IsLoadSonglistOnline)
            {
                OpenMenu();
                yield break;
            }
        }
        Debug.Log("Start-up bar: the online song list did not come in time; using the list on the device");
        if (LoadScene.Instance is { } boot) boot.IsLoadSongListOnline();
        else Debug.LogError("Start-up bar: no boot component; the game tables stay empty");
        OpenMenu();
    }

    private void OpenMenu()
    {
        var ui = UIManager.Instance;
        if (ui == null) return;
        ui.ShowPanel(UIManager.UIType.MENU, false);
        ui.HidePanel(UIManager.UIType.LOAD, false);
        ui.HidePanel(UIManager.UIType.START, false);
        Ads.DelayRequestBanner(BannerDelaySeconds);
    }
}
