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
                    var frame = Draw(frameName, look, pose, width, height, ground, scale);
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

    /// <summary>Scale of the wardrobe pictures: a still front pose about 115 pixels tall.</summary>
    public const float PictureScale = 0.35f;

    /// <summary>The skin's wardrobe picture: its first idle drawing, alone on a small palette sheet.</summary>
    public static (SpriteSheetFiles Sheet, FrameImage Frame) Picture(CastMember member)
    {
        var look = member.Look;
        var pose = CharacterStates.For(member.Kind)[0][0].Drawings[0];
        int width = (int)(560 * PictureScale), height = (int)((look.Height * 1.4f + 60) * PictureScale);
        var frame = Draw(member.Icon, look, pose, width, height, height - 24 * PictureScale, PictureScale);
        var sheet = new SpriteSheetBuilder { Palette = true, PixelsPerUnit = Engine.Sprite.DefaultPixelsPerUnit * PictureScale };
        sheet.Add(frame);
        return (sheet.Build(), sheet.Frames[0]);
    }

    /// <summary>One drawing with the feet's centre at the pivot; a pixel-art look is drawn coarse and blown
    /// up with hard edges.</summary>
    public static FrameImage Draw(string name, CharacterLook look, Pose pose, int width, int height, float ground, float scale)
    {
        // Pixel blocks keep their size against the figure at any drawing scale.
        var px = Math.Max(1, (int)MathF.Round(look.PixelSize * scale / SheetScale));
        int w = (width + px - 1) / px, h = (height + px - 1) / px;
        var s = scale / px;
        var frame = SkiaFrame.Render(name, w, h, width / 2f / px, ground / px, c =>
        {
            c.Scale(s);
            CharacterRig.Draw(c, look, pose, width / 2f / scale, ground / scale);
        });
        return px == 1 ? frame : BlowUp(frame, px);
    }

    private static FrameImage BlowUp(FrameImage small, int factor)
    {
        int w = small.Width * factor, h = small.Height * factor;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var from = ((y / factor) * small.Width + x / factor) * 4;
            var to = (y * w + x) * 4;
            // Pixel art has no soft edges: a pixel is either there or not.
            if (small.Rgba[from + 3] < 128) continue;
            rgba[to] = small.Rgba[from];
            rgba[to + 1] = small.Rgba[from + 1];
            rgba[to + 2] = small.Rgba[from + 2];
            rgba[to + 3] = 255;
        }
        return new FrameImage(small.Name, w, h, rgba, small.PivotX * factor, small.PivotY * factor);
    }
}
