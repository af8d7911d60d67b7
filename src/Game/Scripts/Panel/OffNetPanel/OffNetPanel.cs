using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>The no-internet notice of the song start points: a turning icon and a button that closes it.</summary>
public sealed class OffNetPanel : UIBase
{
    public const string IconPath = "bg/icon";
    private const float TurnSeconds = 3.5f;

    public Button? closeBtn;

    protected override void Awake() => closeBtn?.OnClick.AddListener(closspanel);

    /// <summary>The icon turns once every 3.5 s, for as long as the notice shows.</summary>
    public void anim()
    {
        if (Transform.Find(IconPath) is not { } icon) return;
        icon.DOKill();
        icon.LocalRotation = Quaternion.Identity;
        icon.DOLocalRotate(new Vector3(0, 0, -360), TurnSeconds, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
    }

    /// <summary>Closes the notice directly, not through the panel manager, and brings the menu music back.</summary>
    public void closspanel()
    {
        AudioManager.Instance?.PlaySound(MusicName.confirmMenu, true, false);
        AudioManager.Instance?.PlayBGM();
        GameObject.SetActive(false);
    }
}
