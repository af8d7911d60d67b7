/*
 * Sets the camera and template positions by song and scene, then dresses the "bf" and "gf" rigs
 * from the save data. ApplyPlayerSkin and ApplyPartnerSkin decide whether a song takes the
 * equipped skin; PlayerSkinRule and PartnerSkinRule then fetch the controller through Skin and
 * correct scale and position. RecordScaleBases must run before them, as the relative scales are
 * worked out from the sizes it stores. Most steps read songData without a null check, so the song
 * has to be set first.
 */
using System.Numerics;
using Engine;

namespace Game.GameScene;

// Where the background camera and the template stand, and how the player and partner rigs are dressed in
// the equipped skins.
public sealed partial class BGManager
{
    public const string BGCameraName = "BGCamera";
    public const string PlayerDefaultController = PlayController.BuiltInSkinFolder + "bf/bfCar/bfCar_sprite";
    public const string PartnerDefaultController = PlayController.BuiltInSkinFolder + "gf/GF_assets/GF_assets_sprite";
    private const float DefaultCameraY = -1.5f;
    /// <summary>
    /// The last song, itself included, in which default skin 0 is rescaled and DefaultSkinFixUps
    /// applies.
    /// </summary>
    private const int LastDefaultSkinSong = 1219;

    /// <summary>Camera height and, for three groups, orthographic size by stage scene.</summary>
    private static readonly Dictionary<string, (float Y, float? Size)> CameraByScene = BuildCameraTable(
        (new[] { "scene8", "scene10", "scene11", "scene14" }, -1.58f, 7.6f),
        (new[] { "scene13" }, -2.5f, 7f),
        (new[] { "scene15" }, -3f, 6.3f),
        (new[] { "scene12", "scene36", "scene37" }, -2.5f, null),
        (new[] { "scene7", "scene31" }, -2.8f, null),
        (new[] { "scene23", "scene26" }, -2.2f, null),
        (new[] { "scene24", "scene25" }, -2f, null),
        (new[] { "scene27", "scene28", "scene29", "scene30", "scene45" }, -3f, null),
        (new[] { "scene38" }, -2.9f, null),
        (new[] { "scene40" }, -3.5f, null),
        (new[] { "scene44" }, -3.2f, null),
        (new[] { "scene59" }, -5f, null));

    /// <summary>
    /// Flattens the scene groups into one entry per scene. A null size means the camera's
    /// orthographic size is left alone.
    /// </summary>
    private static Dictionary<string, (float, float?)> BuildCameraTable(params (string[] Scenes, float Y, float? Size)[] rows)
    {
        var table = new Dictionary<string, (float, float?)>();
        foreach (var (scenes, y, size) in rows)
            foreach (var s in scenes) table[s] = (y, size);
        return table;
    }

    private void PlaceCamera()
    {
        var go = GameObject.Find(BGCameraName);
        if (go == null)
        {
            Debug.LogWarning($"Stage: no {BGCameraName} in the scene; the stage camera stays where it is");
            return;
        }
        var camera = go.GetComponent<Camera>();
        float x = Transform.Position.X;
        // A scene missing from the table, or a null one, gets height -1.5 and no size change.
        var (y, size) = CameraByScene.GetValueOrDefault(songData!.SongScene ?? "", (DefaultCameraY, null));
        go.Transform.Position = new Vector3(x, y, -10f);
        if (size is { } s && camera != null) camera.OrthographicSize = s;
        int id = SongNumber;
        // Later lines win. Above 1107, except for 1121, this replaces the table's height but not
        // its size; battle mode then lowers the result, from -2.7 to -3.2.
        if (id > 1107 && id != 1121) go.Transform.Position = new Vector3(x, -2.7f, -10f);
        if (SaveData.Instance.IsBattleMode) go.Transform.Position -= new Vector3(0, 0.5f, 0);
        if (id == 1034 && camera != null) camera.OrthographicSize = 14f;
        // Set last and absolute, so song 1065 stands at -3 in battle mode too.
        if (id == 1065) go.Transform.Position = new Vector3(x, -3f, -10f);
    }

    /// <summary>
    /// Keeps the template's own sizes as the base for Relative. It must run before a skin changes
    /// them, or the factors would build on an already scaled rig.
    /// </summary>
    private void RecordScaleBases()
    {
        if (Child("bf") is { } bf) SkinBfScale = new Vector2(bf.Transform.LocalScale.X, bf.Transform.LocalScale.Y);
        if (Child("gf") is { } gf) SkinGfScale = new Vector2(gf.Transform.LocalScale.X, gf.Transform.LocalScale.Y);
    }

    private void ApplyTemplatePlacement()
    {
        int id = SongNumber;
        // Songs 1085 to 1107 raise the template by 1.2 and later ones put it at the origin; 1098,
        // 1121 and those up to 1084 keep the template's own position.
        if (id > 1084 && id != 1098 && id != 1121)
        {
            ParentObj!.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
            if (id > 1107) ParentObj.Transform.LocalPosition = Vector3.Zero;
            if (id == 1095 && Child("ot") is { } ot) ot.Transform.LocalPosition = ot.Transform.LocalPosition with { Y = -4f };
        }
    }

    private void FixSecondBackground()
    {
        if (Child("bg (1)") is not { } bg) return;
        bg.Transform.LocalPosition = new Vector3(0, -1.3f, -1.5f);
        bg.Transform.LocalScale = new Vector3(0.58f, 1f, 1f);
    }

    private void PlacePlayerFor1145()
    {
        if (!SelfObj) return;
        SelfObj!.Transform.LocalPosition = new Vector3(0, -4.7f, 0);
        SelfObj.Transform.LocalScale = new Vector3(0.8f);
    }

    // ---- partner skin ----

    private void ApplyPartnerSkin()
    {
        var song = songData!;
        int id = SongNumber;
        var save = SaveData.Instance;
        var gf = Child("gf");
        // Three cases, tested in order. From 1085 a flagged song with a partner skin other than 0
        // also switches the rig on. Up to 1085 the rule runs without the flag, so 1085 with skin 0
        // lands there. From 1191 it runs only for a visible rig that has no controller. Unflagged
        // songs from 1086 to 1190 keep the template's partner.
        if (id >= 1085 && song.IsGfskin == 1f && save.skinGfId != 0)
        {
            if (gf == null) { Debug.LogWarning($"Stage: song {song.SongID} takes the partner skin but its template has no \"gf\""); return; }
            gf.SetActive(true);
            PartnerSkinRule(gf);
        }
        else if (song.SongID != "1001" && song.SongID != "1035" && id <= 1085)
        {
            if (gf != null) PartnerSkinRule(gf);
        }
        else if (id >= 1191 && song.SongID != "1001" && gf != null && gf.ActiveSelf && !HasController(gf))
            PartnerSkinRule(gf);
        // Comes after the skin rule, so this fixed position overrides the skin's own offset.
        if (gf != null && song.SongScene == "scene29") gf.Transform.Position = new Vector3(0.41f, -3.6f, 0);
    }

    private void PartnerSkinRule(GameObject gf)
    {
        int id = SongNumber;
        var save = SaveData.Instance;
        var animator = gf.GetComponent<Animator>();
        // Done before the mode check, so the half size also holds in battle and story mode.
        if (id is >= 1184 and <= 1189 && animator != null && save.skinGfId != 0) gf.Transform.LocalScale = new Vector3(0.5f);
        if (save.IsBattleMode || save.IsStoryMode)
        {
            if (id is 1191 or 1192)
            {
                gf.Transform.LocalScale = new Vector3(0.5f);
                if (animator != null) animator.RuntimeAnimatorController = Skin(1, 0);
            }
            // In battle and story mode the equipped partner skin is used only by flagged songs
            // from 1209 on; 1191 and 1192 have just been given skin 0 at half size.
            if (!(songData!.IsGfskin == 1f && id >= 1209)) return;
        }
        if (animator != null) animator.RuntimeAnimatorController = Skin(1, save.skinGfId);
        // The scale cases start from the recorded base: 0.5 with skin 13 becomes 0.4, whatever was
        // set above. The position cases subtract from where the rig stands, so a second run would
        // lower it further.
        switch (SaveData.Instance.skinGfId)
        {
            case 2 or 5: gf.Transform.Position -= new Vector3(0, 0.2f, 0); break;
            case 6: gf.Transform.Position -= new Vector3(0, 0.4f, 0); break;
            case 13 or 14 or 15: gf.Transform.LocalScale = Relative(SkinGfScale, 0.8f); break;
            case 16: gf.Transform.LocalScale = Relative(SkinGfScale, 0.7f); break;
        }
    }

    // ---- player skin ----

    private void ApplyPlayerSkin()
    {
        var song = songData!;
        int id = SongNumber;
        var bf = Child("bf");
        if (bf == null)
        {
            Debug.LogWarning($"Stage: the template of song {song.SongID} has no \"bf\"; the player skin is not applied");
            return;
        }
        bool noController = !HasController(bf);
        // From 1137 on, a rig without a controller follows the song's flag alone. Otherwise the
        // skin is applied to a flagged song from 1085 with a skin other than 0, or to a bare rig
        // in a song other than 1001. So 1100 dresses a bare rig without the flag, while 1140 does
        // not.
        bool run = id >= 1137 && noController
            ? song.IsBgskin != 0f
            : (id >= 1085 && song.IsBgskin == 1f && SaveData.Instance.skinId != 0) || (noController && song.SongID != "1001");
        if (run) PlayerSkinRule(bf);
    }

    private void PlayerSkinRule(GameObject bf)
    {
        var save = SaveData.Instance;
        // Battle and story mode keep the template's player unless the song is flagged and numbered
        // 1209 or higher.
        if ((save.IsBattleMode || save.IsStoryMode) && !(songData!.IsBgskin == 1f && SongNumber > 1208)) return;
        SetController(bf, Skin(0, save.skinId));
        AdjustForSkin(bf, save.skinId, opponent: false);
        LiftMcBackground();
    }

    /// <summary>The per-skin placement of a rig; the opponent variant is the battle opponent's.</summary>
    private void AdjustForSkin(GameObject rig, int skin, bool opponent)
    {
        // Relative scales can be applied twice with the same result, but the position cases add to
        // the current place and are meant to run once per placement.
        var t = rig.Transform;
        switch (skin)
        {
            case 0: if (SongNumber <= LastDefaultSkinSong) t.LocalScale = Relative(SkinBfScale, 1.4f); break;
            // This skin changes nothing on the rig itself; it hides the partner.
            case 1: Child("gf")?.SetActive(false); break;
            case 10: t.LocalScale = new Vector3(10, 10, 1); break;
            case 12: t.LocalScale = new Vector3(3, 3, 1); t.LocalPosition -= new Vector3(0, 0.5f, 0); break;
            case 23: t.LocalScale = Relative(SkinBfScale, 0.8f); break;
            case 24 or 25: t.LocalScale = Relative(SkinBfScale, 1.4f); break;
            case 26: t.LocalScale = Relative(SkinBfScale, 0.5f); break;
            case 27: t.LocalPosition += new Vector3(opponent ? 0.25f : -0.25f, 0, 0); break;
            case 28: t.LocalPosition += new Vector3(0, 0.3f, 0); break;
            case 30: t.LocalScale = Relative(SkinBfScale, 1.3f); break;
            case 31:
                t.LocalScale = Relative(SkinBfScale, 0.8f);
                if (!opponent) t.LocalPosition -= new Vector3(0.7f, 0, 0);
                break;
            case 32: t.LocalScale = Relative(SkinBfScale, 8f); break;
        }
        bool turned = SaveData.Instance.Skin_Rote_BF.Contains(skin);
        // Skins listed in Skin_Rote_BF face the other way: the opponent variant undoes the
        // caller's half turn, the player's gets one. The opponent returns here, so the table
        // scales are not multiplied in a second time.
        if (opponent)
        {
            if (turned) t.LocalRotation = Quaternion.Identity;
            return;
        }
        if (turned) t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        ApplyTableScales();
    }

    private void ApplyTableScales()
    {
        var save = SaveData.Instance;
        var reader = JsonSong.instance;
        if (reader == null) return;
        // Table scales cover player skins from 34 and partner skins from 19. The factor multiplies
        // the scale reached so far, 1.4 by 0.5 giving 0.7. A factor of 0 is skipped, as it would
        // shrink the rig to nothing.
        if (save.skinId > 33 && Child("bf") is { } bf && reader.SkinBfDic.TryGetValue(save.skinId, out var b) && b.LocalScale != 0)
            bf.Transform.LocalScale *= b.LocalScale;
        if (save.skinGfId >= 19 && Child("gf") is { } gf && reader.SkinGfDic.TryGetValue(save.skinGfId, out var g) && g.LocalScale != 0)
            gf.Transform.LocalScale *= g.LocalScale;
    }

    private void LiftMcBackground()
    {
        if (songData!.tag != "mc" || Child("bg") is not { } bg) return;
        var p = bg.Transform.Position;
        // X is kept, Y rises by 5 from its current value, and Z 50 puts the background far behind
        // the rigs as seen from the camera at Z -10.
        bg.Transform.Position = new Vector3(p.X, p.Y + 5f, 50f);
        bg.Transform.LocalScale = new Vector3(5, 5, 1);
    }

    /// <summary>The older songs' default rigs get the built-in default skins at their stage size.</summary>
    private void DefaultSkinFixUps()
    {
        if (SongNumber > LastDefaultSkinSong) return;
        // Matching by controller name limits this to rigs that still wear a default; one dressed
        // in another skin keeps its controller and scale.
        if (Child("bf") is { } bf && ControllerName(bf) is "bfCar_sprite" or "BF_Con")
        {
            bf.Transform.LocalScale = Relative(SkinBfScale, 1.4f);
            SetController(bf, Resources.Load<AnimatorController>(PlayerDefaultController));
        }
        if (Child("gf") is { } gf && ControllerName(gf) == "GF_assets_sprite")
        {
            gf.Transform.LocalScale = Relative(SkinGfScale, 1.4f);
            SetController(gf, Resources.Load<AnimatorController>(PartnerDefaultController));
        }
    }

    /// <summary>The partner's beat-synchronised idle, for a partner rig that is not an opponent machine.</summary>
    public void AddGfFsm()
    {
        var gf = GfObj ?? Child("gf");
        // An existing GfFSM stops the method, so calling it again adds no second one.
        if (gf == null || gf.GetComponent<DadFSM>() != null || !HasController(gf) || gf.GetComponent<GfFSM>() != null) return;
        gf.AddComponent<GfFSM>();
    }

    /// <summary>
    /// Kind 0 is used for the player's and opponent's skins, kind 1 for the partner's.
    /// </summary>
    private AnimatorController? Skin(int kind, int id)
    {
        if (PlayController.instance is { } play) return play.ChangeSkin(kind, id, true);
        Debug.LogWarning($"Stage: no song controller to give skin {id} of kind {kind}; the rig keeps its look");
        return null;
    }

    /// <summary>
    /// A base of (0.5, 0.5) with factor 1.4 gives (0.7, 0.7, 0).
    /// </summary>
    private static Vector3 Relative(Vector2 baseScale, float k) => new(baseScale.X * k, baseScale.Y * k, 0f);

    /// <summary>
    /// A rig without an Animator also counts as having no controller.
    /// </summary>
    private static bool HasController(GameObject rig) => rig.GetComponent<Animator>() is { HasController: true };

    private static string? ControllerName(GameObject rig) => rig.GetComponent<Animator>()?.RuntimeAnimatorController?.Name;
}
