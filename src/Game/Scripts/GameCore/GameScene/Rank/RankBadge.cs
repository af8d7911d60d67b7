using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.GameScene.Rank;

/// <summary>
/// The rank badge of every battle view: the tier's shield from the song-cover atlas and a numeral holder whose
/// children "1" to "3" are strokes of the tier's numeral sprite and "4" the V of Ⅳ.
/// </summary>
public static class RankBadge
{
    public static readonly string[] Icons =
        ["rank_ui_icon_bronze", "rank_ui_icon_silver", "rank_ui_icon_gold", "rank_ui_icon_platinum", "rank_ui_icon_diamond", "rank_ui_icon_master"];
    public static readonly string[] Numerals =
        ["rank_ui_txt_bronze", "rank_ui_txt_silver", "rank_ui_txt_gold", "rank_ui_txt_platinum", "rank_ui_txt_diamond_1"];

    /// <summary>The numeral children shown for a rank's last character.</summary>
    public static string[] NumeralChildren(int rank) => RankLadder.Name(rank)[^1] switch
    {
        '\u2160' => ["1"],
        '\u2161' => ["1", "2"],
        '\u2162' => ["1", "2", "3"],
        '\u2163' => ["1", "4"],
        _ => [],
    };

    /// <summary>Draws <paramref name="rank"/> on a badge; <paramref name="scale"/> shrinks the icon after its native size.</summary>
    public static void Draw(Image? icon, Transform? numerals, int rank, float scale = 1f)
    {
        rank = Math.Clamp(rank, 0, RankLadder.Master);
        int tier = RankLadder.Tier(rank);
        var atlas = DataManager.songAtlas;
        if (icon)
        {
            if (atlas?.GetSprite(Icons[tier]) is { } shield)
            {
                icon!.Sprite = shield;
                icon.SetNativeSize();
            }
            icon!.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        if (!numerals) return;
        bool master = rank == RankLadder.Master;
        numerals!.GameObject.SetActive(!master);
        if (master) return;
        var stroke = atlas?.GetSprite(Numerals[tier]);
        var shown = NumeralChildren(rank);
        for (int i = 0; i < numerals.ChildCount; i++)
        {
            var child = numerals.GetChild(i);
            bool on = shown.Contains(child.Name);
            child.GameObject.SetActive(on);
            if (on && child.Name != "4" && stroke != null && child.GetComponent<Image>() is { } image) image.Sprite = stroke;
        }
    }

    /// <summary>Lights the star row of a rank: the 3- or 4-slot row with its first <paramref name="stars"/> slots
    /// on, or the MASTER star with its "X" counter.</summary>
    public static void Stars(GameObject? star3, GameObject? star4, GameObject? master, int rank, int stars)
    {
        star3?.SetActive(false);
        star4?.SetActive(false);
        master?.SetActive(false);
        if (rank == RankLadder.Master)
        {
            master?.SetActive(true);
            if (master?.Transform.Find("star/num")?.GetComponent<Text>() is { } num) num.Value = "X" + stars.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return;
        }
        var row = RankLadder.IsFourStar(rank) ? star4 : star3;
        if (!row) return;
        row!.SetActive(true);
        for (int i = 0; i < row.Transform.ChildCount; i++)
            row.Transform.Find("star" + i)?.Find("on")?.GameObject.SetActive(i < stars);
    }

    /// <summary>The daily-win bar: a fill of (d − 1) quarters and the first d of five segments lit, d = wins up to 5.</summary>
    public static void DayWins(Image? bar, int wins)
    {
        if (!bar) return;
        int d = Math.Min(wins, 5);
        bar!.FillAmount = d > 0 ? (d - 1) * 0.25f : 0f;
        for (int i = 0; i < 5 && i < bar.Transform.ChildCount; i++)
            bar.Transform.GetChild(i).Find("on")?.GameObject.SetActive(i < d);
    }

    /// <summary>A boyfriend skin's portrait, "UIPanel/SkinPanel/image/skin_ui_character_" + its icon name.</summary>
    public static Sprite? Portrait(int skinId)
    {
        var icons = DataManager.skinIconList;
        if (skinId < 0 || skinId >= icons.Length) return null;
        return Resources.Load<Sprite>("UIPanel/SkinPanel/image/skin_ui_character_" + icons[skinId]);
    }

    /// <summary>Sets a portrait in the box the layout gives it (the pictures differ in size), turned about the
    /// vertical axis when asked.</summary>
    public static void ShowPortrait(Image? image, int skinId, bool turned)
    {
        if (!image) return;
        if (Portrait(skinId) is { } sprite)
        {
            image!.Sprite = sprite;
            image.PreserveAspect = true;
        }
        image!.Transform.LocalRotation = turned ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
    }

    /// <summary>Portraits face each other: the left one is turned, the right one not, except skins 15 and 16 the other way.</summary>
    public static bool TurnedOn(bool left, int skinId) => (skinId is 15 or 16) ? !left : left;

    /// <summary>"RESET IN  " and the hours, minutes and seconds left without leading zeros.</summary>
    public static string ResetClock(TimeSpan left)
        => FormattableString.Invariant($"RESET IN  {(int)left.TotalHours}:{left.Minutes}:{left.Seconds}");

    /// <summary>Shows the reset clock in <paramref name="text"/> when its whole seconds differ from
    /// <paramref name="shown"/>, so a screen left open does not build the same string every frame.</summary>
    public static void ShowResetClock(Engine.UI.Text text, TimeSpan left, ref long shown)
    {
        long seconds = (long)Math.Floor(left.TotalSeconds);
        if (seconds == shown) return;
        shown = seconds;
        text.Value = ResetClock(left);
    }
}
