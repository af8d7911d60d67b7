using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;
using static ContentBuilder.Layouts.LayoutParts;

namespace Game.Tests.Panels;

/// <summary>Layouts the panel tests build for themselves; the shipped ones come from the content builder.</summary>
internal static class PanelLayouts
{
    /// <summary>A bare panel for the manager's rules: a body that pops, a group that fades.</summary>
    public static GameObject TestPanel(string name, bool canBackKey, bool isBusy = false)
    {
        var root = Stretch(name, null);
        var group = root.AddComponent<CanvasGroup>();
        var body = Box("body", root.Transform, Vector2.Zero, new Vector2(400, 300));
        body.AddComponent<Image>();
        var panel = root.AddComponent<TestPanel>();
        panel.bgform = body.Transform;
        panel.canvasGroup = group;
        panel.canBackKey = canBackKey;
        panel.isBusy = isBusy;
        return root;
    }
}

/// <summary>A panel that records what the manager asks of it.</summary>
public sealed class TestPanel : UIBase, IExitPrompt, IBackKeyGuide, ICoinShop
{
    public int Resumes, KeyBacks, GuidePages;
    public bool? ExitMode;
    /// <summary>Whether the panel was showing each time its special-offer view was asked for.</summary>
    public List<bool> SpecialOfferViews = new();

    public override void OnResume() { Resumes++; base.OnResume(); }
    public override void AndroidKeyBack() => KeyBacks++;
    public void SetIsExit(bool value) => ExitMode = value;
    public void CompleEndPage() => GuidePages++;
    public void ShowSpecialOffer() => SpecialOfferViews.Add(GameObject.ActiveInHierarchy);
    public void ShowMorecoin() { }
}
