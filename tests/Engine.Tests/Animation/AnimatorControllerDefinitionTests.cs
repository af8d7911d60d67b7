/*
 * Checks how controller JSON becomes an `AnimatorControllerDefinition`, without loading any
 * sprites. Good input covers listed frames, prefix-and-count frames and the defaults for omitted
 * fields. Bad input must return null and log one line naming the file, the reason and, where there
 * is one, the state.
 */
namespace Engine.Tests.Animation;

public class AnimatorControllerDefinitionTests
{
    [Fact]
    public void ParsesLayersStatesAndBothFrameForms()
    {
        const string json = """
        {"name": "bf_image", "layers": [
          {"name": "Base Layer", "weight": 1, "default": "idle", "states": [
            {"name": "idle", "clip": {"sheet": "Characters/bf/bf", "frames": ["idle_0","idle_1"], "fps": 24, "loop": true}},
            {"name": "left", "clip": {"sheet": "Characters/bf/bf", "prefix": "left_", "count": 3, "start": 1, "fps": 12}},
            {"name": "empty"}]},
          {"name": "Alt", "states": [{"name": "idle", "clip": {"sheet": "s", "frames": []}}]}]}
        """;
        var def = AnimatorControllerDefinition.Parse(json, "a/bf_image.controller.json")!;

        Assert.Equal("bf_image", def.Name);
        Assert.Equal(2, def.Layers.Count);
        var base0 = def.Layers[0];
        Assert.Equal(("Base Layer", 1f, "idle"), (base0.Name, base0.Weight, base0.DefaultState));
        Assert.Equal(new[] { "idle_0", "idle_1" }, base0.States[0].Clip!.FrameNames);
        Assert.True(base0.States[0].Clip!.Loop);
        // With `start` 1 and `count` 3 the prefix form generates the numbers 1 to 3. `count` is
        // how many frames there are, not the last number.
        Assert.Equal(new[] { "left_1", "left_2", "left_3" }, base0.States[1].Clip!.FrameNames);
        Assert.False(base0.States[1].Clip!.Loop);
        Assert.Equal(12f, base0.States[1].Clip!.Fps);
        // A state without a clip is valid and keeps a null clip, so code that uses states must
        // allow for it.
        Assert.Null(base0.States[2].Clip);
        // A layer without a weight after the first starts switched off; its default is its first state.
        Assert.Equal((0f, "idle"), (def.Layers[1].Weight, def.Layers[1].DefaultState));
    }

    /// <summary>
    /// The whole `.controller.json` ending and the folder are dropped, leaving `gf_sprite`. An
    /// empty state list is accepted here, whereas an empty layer list is an error below.
    /// </summary>
    [Fact]
    public void NameFallsBackToTheFileName()
        => Assert.Equal("gf_sprite", AnimatorControllerDefinition.Parse("""{"layers":[{"states":[]}]}""", "x/gf_sprite.controller.json")!.Name);

    /// <summary>
    /// Each row breaks one rule: readable JSON, at least one layer, a sheet for each clip, a count
    /// with a prefix, an fps above zero, unique state names within a layer, and a default that
    /// exists. The state is null where the fault lies outside any state.
    /// </summary>
    [Theory]
    [InlineData("{not json", null, "bad JSON")]
    [InlineData("""{"layers": []}""", null, "\"layers\"")]
    [InlineData("""{"layers":[{"states":[{"name":"hit","clip":{"frames":["a"]}}]}]}""", "hit", "no \"sheet\"")]
    [InlineData("""{"layers":[{"states":[{"name":"hit","clip":{"sheet":"s","prefix":"a"}}]}]}""", "hit", "count")]
    [InlineData("""{"layers":[{"states":[{"name":"hit","clip":{"sheet":"s","frames":["a"],"fps":0}}]}]}""", "hit", "fps")]
    [InlineData("""{"layers":[{"states":[{"name":"hit"},{"name":"hit"}]}]}""", "hit", "twice")]
    [InlineData("""{"layers":[{"default":"run","states":[{"name":"hit"}]}]}""", "run", "default")]
    public void BadFilesGiveNullAndALogNamingFileAndState(string json, string? state, string why)
    {
        using var log = new LogCapture();
        // A unique file name picks out this case's log lines even if other tests log at the same
        // time.
        var file = $"Bad/{Guid.NewGuid():N}.controller.json";

        Assert.Null(AnimatorControllerDefinition.Parse(json, file));

        // `Single` also guards against one fault being reported twice.
        var line = Assert.Single(log.Containing(file));
        Assert.Contains(why, line);
        if (state != null) Assert.Contains($"\"{state}\"", line);
    }
}
