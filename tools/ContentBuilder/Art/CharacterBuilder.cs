namespace ContentBuilder.Art;

/// <summary>A built character skin: its sheet, its controllers by asset name, and each state's first
/// drawing for the contact sheet.</summary>
public sealed record CharacterArt(CastMember Member, SpriteSheetFiles Sheet, IReadOnlyDictionary<string, string> Controllers,
    IReadOnlyList<(string State, FrameImage Frame)> FirstFrames)
{
    public string SheetPath => $"{Member.Folder}/{Member.Skin}";
}

/// <summary>
/// Draws every state of a character into one sheet and writes its controllers. The game keys skin
/// controllers by asset name less a fixed-length suffix (7 characters in newer songs, 14 in older ones),
/// so each skin gets "_sprite" and "_sprite_legacy" controllers with the same states, plus "_image", the idle
/// alone, for the skin panel's picture.
/// </summary>
public static class CharacterBuilder
{
    public static readonly (string Suffix, bool IdleOnly)[] ControllerSuffixes =
    [
        ("_sprite", false),          // 7 characters
        ("_sprite_legacy", false),   // 14 characters
        ("_image", true),
    ];

    /// <summary>Sheets are drawn at this share of the rig's lengths (about 265 pixels tall): the stage shows
    /// a character at about that size, so more pixels would only weigh on the download.</summary>
    public const float SheetScale = 0.8f;

    public static CharacterArt Build(CastMember member, float scale = SheetScale)
    {
        var look = member.Look;
        var layers = CharacterStates.For(member.Kind);
        var sheet = new SpriteSheetBuilder { Palette = true, PixelsPerUnit = Engine.Sprite.DefaultPixelsPerUnit * scale };
        var byPose = new Dictionary<Pose, string>();
        var names = new Dictionary<(int Layer, string State), string[]>();
        var firsts = new List<(string, FrameImage)>();
        int width = (int)(560 * scale), height = (int)((look.Height * 1.4f + 60) * scale);
        float ground = height - 24 * scale;

        for (var li = 0; li < layers.Count; li++)
        foreach (var state in layers[li])
        {
            var drawingNames = new string[state.Drawings.Count];
            for (var i = 0; i < drawingNames.Length; i++)
            {
                var pose = state.Drawings[i];
                if (!byPose.TryGetValue(pose, out var frameName))
                {
                    frameName = $"{state.Name}{(li > 0 ? "_alt" : "")}{i}";
                    var frame = SkiaFrame.Render(frameName, width, height, width / 2f, ground, c =>
                    {
                        c.Scale(scale);
                        CharacterRig.Draw(c, look, pose, width / 2f / scale, ground / scale);
                    });
                    if (pose.Dejected) FrameTint.Dejected(frame);
                    sheet.Add(frame);
                    byPose[pose] = frameName;
                }
                drawingNames[i] = frameName;
            }
            names[(li, state.Name)] = drawingNames;
            if (li == 0) firsts.Add((state.Name, sheet.Frames.First(f => f.Name == drawingNames[state.Sequence[0]])));
        }

        var files = sheet.Build();
        var sheetPath = $"{member.Folder}/{member.Skin}";
        var controllers = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (suffix, idleOnly) in ControllerSuffixes)
        {
            var layerDefs = new List<ControllerJson.Layer>();
            for (var li = 0; li < (idleOnly ? 1 : layers.Count); li++)
            {
                var index = li;
                var states = idleOnly ? layers[li].Take(1).ToArray() : layers[li];
                layerDefs.Add(new ControllerJson.Layer(li == 0 ? "Base Layer" : "Alternate", li == 0 ? 1 : 0, states, s => names[(index, s.Name)]));
            }
            var name = member.Skin + suffix;
            controllers[name] = ControllerJson.Write(name, sheetPath, layerDefs);
        }
        return new CharacterArt(member, files, controllers, firsts);
    }
}
