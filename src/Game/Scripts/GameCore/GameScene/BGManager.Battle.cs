/*
 * Dresses and places the two fighters of a battle and hangs their name tags. RankShowName is the
 * entry: it fills the tags and calls RankNamePos, which matches the opponent rig to "bf" in scale
 * and height, gives both their controllers and leaves the rest to an end-of-frame callback.
 * PlayController.PlayerIsBoyfriend decides which rig is the player's. The callback relies on
 * AdjustForSkin, whose relative scales come from SkinBfScale, so RecordScaleBases has to run
 * first.
 */
using System.Numerics;
using Engine;

namespace Game.GameScene;

// Battle mode: both fighters wear player skins, face each other on the player's chosen side, and carry
// name tags ("YOU" and the opponent's name).
public sealed partial class BGManager
{
    public const string SelfTagText = "YOU";
    private static readonly Color SelfTagColor = new(0, 1, 0, 1);
    private static readonly Color OtherTagColor = new(1, 0, 0, 1);
    /// <summary>
    /// As a quaternion this has Y = 1, so RankNamePos can recognise a turned rig by a nonzero Y
    /// component.
    /// </summary>
    private static readonly Quaternion HalfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>Count-down start: tags hidden outside battle mode; in battle mode shown and the fighters placed.</summary>
    public void RankShowName()
    {
        RankTag?.SetActive(false);
        if (!SaveData.Instance.IsBattleMode) return;
        // Missing tags cost only the labels; placement below still goes ahead.
        if (!RankTag || Selfname == null || Othername == null)
        {
            Debug.LogWarning("Stage: the battle name tags are not set up; the fighters are placed without them");
        }
        else
        {
            RankTag!.SetActive(true);
            SetTagText(Selfname, SelfTagText, SelfTagColor);
            SetTagText(Othername, SaveData.Instance.OtherName ?? "", OtherTagColor);
        }
        RankNamePos();
    }

    private static void SetTagText(TextMesh text, string value, Color color)
    {
        text.Text = value;
        text.Color = color;
        // A second child of the tag that holds a TextMesh repeats the string but keeps its own
        // colour. The ChildCount test guards GetChild(1).
        if (text.Transform.Parent is { ChildCount: > 1 } tag && tag.GetChild(1).GetComponent<TextMesh>() is { } copy) copy.Text = value;
    }

    /// <summary>Places both fighters on the template and dresses them at the end of the frame.</summary>
    public void RankNamePos()
    {
        if (!ParentObj || Child("bf") is not { } b)
        {
            Debug.LogWarning("Stage: the battle template has no \"bf\"; the fighters are not placed");
            return;
        }
        // Scale and height are read before anything is resized, because the opponent rig takes
        // them over.
        var s = b.Transform.LocalScale;
        float y = b.Transform.LocalPosition.Y;
        if (b.Transform.LocalRotation.Y != 0) b.Transform.LocalRotation = Quaternion.Identity;
        // Songs below 1070 find the opponent by its DadFSM component, whatever the rig is called;
        // from 1070 on it is the child named "ot".
        var o = SongNumber < 1070 ? ParentObj!.GetComponentInChildren<DadFSM>(true)?.GameObject : Child("ot");
        if (o == null)
        {
            Debug.LogWarning("Stage: the battle template has no opponent rig; the fighters are not placed");
            return;
        }
        o.Transform.LocalScale = s;
        if (songData?.SongScene != "scene4") o.Transform.LocalPosition = o.Transform.LocalPosition with { Y = y };
        if (s.X == 4f)
        {
            b.Transform.LocalScale = new Vector3(0.6f);
            o.Transform.LocalScale = new Vector3(0.6f);
        }
        var save = SaveData.Instance;
        // The skins follow the side. With skinId 3 and Otherskinid 12, "bf" wears 3 when the
        // player is on the right and 12 otherwise, and the other rig takes the remaining one.
        bool right = PlayController.PlayerIsBoyfriend;
        SetController(b, Skin(0, right ? save.skinId : save.Otherskinid));
        SetController(o, Skin(0, right ? save.Otherskinid : save.skinId));
        var p = right ? b : o;
        var q = right ? o : b;
        // Sprites are read first, then the rigs are scaled, and the tags are hung last: a tag
        // parented earlier would be scaled along with its fighter.
        AtEndOfFrame(() =>
        {
            var pSprite = p.GetComponent<SpriteRenderer>()?.Sprite;
            var qSprite = q.GetComponent<SpriteRenderer>()?.Sprite;
            Rankskinbranch(p, q);
            HangTag(Selfname, p, pSprite, SaveData.Instance.skinId);
            HangTag(Othername, q, qSprite, SaveData.Instance.Otherskinid);
            NewRankVersionSkinChange();
        });
    }

    /// <summary>Dresses the player's fighter <paramref name="p"/> and the opponent's <paramref name="q"/>.</summary>
    public void Rankskinbranch(GameObject p, GameObject q)
    {
        Dad_Anmition.Other_AnmiType = 4;
        BF_Anmition.Self_AnmiType = 9;
        var save = SaveData.Instance;
        if (PlayController.PlayerIsBoyfriend)
        {
            AdjustForSkin(p, save.skinId, opponent: false);
            Unflip(q);
            // The turn must precede AdjustForSkin, which sets skins listed in Skin_Rote_BF back to
            // identity in its opponent variant. FlipX is cleared before, since a flip and a half
            // turn would cancel out.
            q.Transform.LocalRotation = HalfTurn;
            AdjustForSkin(q, save.Otherskinid, opponent: true);
        }
        else
        {
            Unflip(p);
            p.Transform.LocalRotation = HalfTurn;
            AdjustForSkin(p, save.skinId, opponent: false);
            AdjustForSkin(q, save.Otherskinid, opponent: true);
            // AdjustForSkin has just reset these skins to identity, so the half turn has to come
            // after it.
            if (save.Skin_Rote_BF.Contains(save.Otherskinid)) q.Transform.LocalRotation = HalfTurn;
        }
        LiftMcBackground();
    }

    private static void Unflip(GameObject rig)
    {
        if (rig.GetComponent<SpriteRenderer>() is { } r) r.FlipX = false;
    }

    /// <summary>The tag stands above its fighter's sprite; the two tiny-sprite skins get it one unit lower.</summary>
    private static void HangTag(TextMesh? text, GameObject fighter, Sprite? sprite, int skin)
    {
        if (text?.Transform.Parent is not { } tag) return;
        tag.SetParent(fighter.Transform, true);
        // Sprite height in units: 400 pixels at 100 per unit give 4, so the tag sits at 5, or at 4
        // for skins 10 and 12. These are local units, which the fighter's scale multiplies.
        // Without a sprite the height counts as 0.
        float h = sprite != null ? sprite.Rect.Height / sprite.PixelsPerUnit : 0f;
        float k = skin is 10 or 12 ? 0f : 1f;
        tag.LocalPosition = new Vector3(0, h + k, fighter.Transform.LocalPosition.Z - 0.5f);
    }

    private void NewRankVersionSkinChange()
    {
        int id = SongNumber;
        if (id is 1164 or 1165)
        {
            // The factor acts on the scale the skin step has left: 10 becomes 1.
            if (SelfObj) SelfObj!.Transform.LocalScale *= 0.1f;
            if (OtherObj) OtherObj!.Transform.LocalScale *= 0.1f;
        }
        if (id == 1198)
        {
            if (OtherObj && OtherObj!.GetComponent<SpriteRenderer>() is { } r) r.Color = Color.White;
            if (SelfObj) SelfObj!.Transform.LocalPosition = new Vector3(3.42f, -4.47f, 0);
        }
    }
}
