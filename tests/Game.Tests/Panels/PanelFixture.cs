using ContentBuilder.Layouts;
using Engine;
using QuillonTools;

namespace Game.Tests.Panels;

/// <summary>The manager is a static single instance and panels load through the process-wide content
/// folder; these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PanelCollection
{
    public const string Name = "Panels";
}

/// <summary>
/// A headless runtime with the persistent canvas and a content folder of its own: test panels for the
/// manager's rules plus the committed toast and connecting-overlay layouts.
/// </summary>
internal sealed class PanelFixture : Common.GameWorld
{
    public const double Fps = 60;

    /// <summary>Test panels by type: whether the back key closes them, whether they are busy.</summary>
    private static readonly (UIManager.UIType Type, bool BackKey, bool Busy)[] TestPanels =
    [
        (UIManager.UIType.SETTING, true, false),
        (UIManager.UIType.SKIN, true, false),
        (UIManager.UIType.MOREGAME, true, false),
        (UIManager.UIType.REWARD, false, false),
        (UIManager.UIType.COINSHOP, true, true),
        (UIManager.UIType.MAIN, false, false),
        (UIManager.UIType.RATE, true, false),
        (UIManager.UIType.GUIDEADS, false, false),
    ];

    public readonly UIManager Manager;

    public PanelFixture() : base("panel-tests", ownContent: true)
    {
        var content = ContentFolder;
        // Built in a host of their own, so the layouts' objects stay out of the world's scene.
        using (new HeadlessHost())
        {
            foreach (var (type, backKey, busy) in TestPanels)
                Write(content, type, LayoutFiles.Json(() => PanelLayouts.TestPanel(UIManager.UInames[(int)type], backKey, busy)));
        }
        foreach (var (type, _) in ContentBuilder.Layouts.PanelLayouts.Committed)
            Write(content, type, File.ReadAllText(LayoutFiles.FileFor(LayoutFileTests.RepoContent(), type)));
        // The committed layouts show frames of the built UI kit.
        foreach (var ext in new[] { ".png", ".json" })
        {
            var kit = Path.Combine("Resources", UiKit.SheetPath + ext);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(content, kit))!);
            File.Copy(Path.Combine(LayoutFileTests.RepoContent(), kit), Path.Combine(content, kit));
        }
        Host.Runtime.MakeCurrent();
        Resources.UnloadUnused();
        Manager = UIManager.Create();
        Step(0);
    }

    public void Step(double seconds)
    {
        int frames = Math.Max(1, (int)Math.Round(seconds * Fps));
        Host.StepFrames(frames, Fps);
    }

    public T Panel<T>(UIManager.UIType type) where T : UIBase => (T)Manager.GetPanel(type)!;

    private static void Write(string content, UIManager.UIType type, string json)
    {
        var file = LayoutFiles.FileFor(content, type);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }
}
