/*
 * Loads animator controllers and video clips through `Resources` from a temporary content root.
 * The constructor redirects the root, `Write` places files below it, and `Dispose` puts the normal
 * root back. A good file must load by its path without extension, and a controller with a missing
 * sheet must give null and a log line that names the problem.
 */
namespace Engine.Tests.Animation;

/// <summary>Controllers and video clips come through Resources like any asset. The content root is
/// process-wide, so this joins the other Resources tests in running one at a time.</summary>
[Collection(nameof(ResourcesTests))]
public sealed class AnimationResourcesTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public AnimationResourcesTests()
    {
        ContentRoot.Override(_dir.File("content"));
        // Unloading follows the redirect so that unused assets from the previous root are not
        // carried into this test.
        Resources.UnloadUnused();
    }

    public void Dispose()
    {
        // The root is restored and unused assets are dropped before the folder is deleted, so
        // later tests do not look in a directory that is gone.
        ContentRoot.Override(null);
        Resources.UnloadUnused();
        _dir.Dispose();
    }

    private string Write(string relative, byte[] bytes)
    {
        // `Resources` paths are relative to this folder inside the overridden root. The full path
        // is returned so that a test can search the log for it.
        var path = _dir.File("content/Resources/" + relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void LoadsControllerAndVideoClipByPathWithoutExtension()
    {
        Write("Skins/bf_image.controller.json", System.Text.Encoding.UTF8.GetBytes("""{"layers":[{"states":[{"name":"empty"}]}]}"""));
        Write("Video/intro.vclip", Engine.Tests.Video.VideoPlayerTests.ClipBytes(3));

        var controller = Resources.Load<AnimatorController>("Skins/bf_image");
        Assert.Equal("bf_image", controller!.Name);
        Assert.Equal("empty", controller.Layers[0].States[0].Name);
        var clip = Resources.Load<VideoClip>("Video/intro");
        // The clip takes its name from the file, and its count of 3 matches the frames written by
        // `ClipBytes(3)`.
        Assert.Equal(("intro", 3), (clip!.Name, clip.FrameCount));
    }

    [Fact]
    public void AControllerWhoseSheetIsMissingLoadsAsNullNamingFileAndState()
    {
        using var log = new LogCapture();
        var file = Write("Skins/broken.controller.json", System.Text.Encoding.UTF8.GetBytes(
            """{"layers":[{"states":[{"name":"sing","clip":{"sheet":"Nowhere/sheet","frames":["a"]}}]}]}"""));
        Assert.Null(Resources.Load<AnimatorController>("Skins/broken"));
        Assert.Contains(log.Containing(file), l => l.Contains("\"sing\"") && l.Contains("Nowhere/sheet"));
    }
}
