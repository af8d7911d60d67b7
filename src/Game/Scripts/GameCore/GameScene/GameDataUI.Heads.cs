/*
 * Dresses and moves the two heads on the health bar. OnToGame chooses a sprite set for each side,
 * lets ApplyHeadRule override it, and then has HeadsByHealth show the face that fits the current
 * health. The images and sets are static, so the static head changers work on the same state
 * without a HUD instance. BarStep eases the fills and slides the heads along with them, while the
 * BeatPulse coroutine scales both heads in time with the song.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.GameScene;

// The two heads on the health bar, the bar itself, the mode groups and the battle name tags.
public partial class GameDataUI
{
    public static Image? OtherImg, SelfImg;
    /// <summary>Head sprite sets: [0] the normal face, [1] the losing face.</summary>
    public static Sprite[]? spriteother, spriteself;
    /// <summary>The health text; written only with "∞".</summary>
    public static Text? GameHpText;

    private const string IconFolder = "GameBgUI/icon/icon-";
    private const float HeadScale = 0.6f;
    private const float BarLow = 0.085f, BarHigh = 0.95f;
    /// <summary>
    /// Add returns false for a name already in the set, which is what keeps the warning to one per
    /// name.
    /// </summary>
    private static readonly HashSet<string> MissingIcons = new();

    /// <summary>All sprites of a head icon set; empty (logged once per name) when the content lacks it.</summary>
    public static Sprite[] IconSet(string? name)
    {
        var sprites = Resources.LoadAll<Sprite>(IconFolder + name);
        if (sprites.Length == 0 && MissingIcons.Add(name ?? "")) Debug.LogWarning($"HUD: head icon set '{IconFolder}{name}' is missing; the head stays as it was");
        return sprites;
    }

    private void OnToGame(SongData? s)
    {
        if (s == null)
        {
            Debug.LogError("HUD: ToGame arrived without a song record; the HUD keeps its defaults");
            return;
        }
        SoundManager.instance?.SongBtnTrue(true);
        SongData = s;
        // An empty set may be stored here: Face then yields null and SetFace leaves the current
        // picture alone.
        spriteself = IconSet(HeadRules.PlayerSet(s.SongScene));
        if (HeadRules.HidesOpponent(s.SongID))
        {
            spriteother = IconSet(HeadRules.HiddenOpponentSet);
            // The opponent is hidden by a transparent colour, with its object still active; an
            // OpponentHead rule applied below turns it white and so visible again.
            if (OtherImg) OtherImg!.Color = new Color(0, 0, 0, 0);
        }
        else if (IconSet(s.Player2) is { Length: > 0 } other)
        {
            spriteother = other;
        }
        // Must follow the default sets, which would otherwise overwrite the rule's choice, and
        // precede HeadsByHealth, which shows the result.
        ApplyHeadRule(s);
        // Show the faces now: a pre-song dialogue or cut-scene holds the HUD still, and a head without its
        // picture would draw as a blank plate until then.
        HeadsByHealth();
        bool battle = SaveData.Instance.IsBattleMode;
        if (GameProgress && GameProgress!.Transform is RectTransform bar) bar.AnchoredPosition = new Vector2(0, battle ? -200 : -83);
        clockText = battle ? rankTime : normalTime;
        NoramlMode?.SetActive(!battle);
        RankMode?.SetActive(battle);
        BattleTags(battle);
    }

    private void ApplyHeadRule(SongData s)
    {
        if (HeadRules.Find(s.SongScene, s.SongID) is not { } rule) return;
        switch (rule.Kind)
        {
            case HeadOverride.PlayerSet:
                // Swaps only the stored set; the picture changes when HeadsByHealth next runs. The
                // other two kinds change the picture at once.
                if (IconSet(rule.Name) is { Length: > 0 } set) spriteself = set;
                break;
            case HeadOverride.OpponentHead: SpecialChangeHead(rule.Name, true); break;
            case HeadOverride.PlayerHead: SpecialChangeSelfHead(rule.Name); break;
        }
        if (rule.ThenPlayerHead is { } then) SpecialChangeSelfHead(then);
    }

    private void BattleTags(bool battle)
    {
        var save = SaveData.Instance;
        bool selfRight = SongPlayLinks.IsSelfController();
        var opponentMark = selfRight ? LeftNet_Obj : RightNet_Obj;
        // Tested before the battle check, so being offline sets the flag and both animation types
        // in every mode.
        if (!QuillonTools.NetworkTool.IsNetworkReachability())
        {
            save.Other_IsOffNet = true;
            BF_Anmition.Self_AnmiType = 9;
            Dad_Anmition.Other_AnmiType = 4;
            opponentMark?.SetActive(true);
        }
        // Other_IsOffNet may have been set earlier, so in battle the mark can appear even when the
        // network is reachable now.
        if (save.Other_IsOffNet && battle) opponentMark?.SetActive(true);
        if (!battle) return;
        var (self, other) = selfRight ? (rightName, leftName) : (leftName, rightName);
        if (self) { self!.Value = "YOU"; self.Color = new Color(0, 1, 0, 1); }
        if (other) { other!.Value = save.OtherName ?? ""; other.Color = new Color(1, 0, 0, 1); }
    }

    /// <summary>The loading screen's head set-up for song <paramref name="id"/>; the tutorial (opponent "gf") has infinite health.</summary>
    public static void ChangeHead(int id)
    {
        string? name;
        if (id == HeadRules.TutorialId) name = HeadRules.EndlessOpponent;
        else if (DataManager.SongDataList.TryGetValue(id, out var listed)) name = listed.Player2;
        else
        {
            Debug.LogWarning($"HUD: song {id} is not in the song list; the heads stay as they are");
            return;
        }
        ID = id;
        // The endless opponent has no head to load: the object two levels above its image is
        // switched off, and health is set to 999.
        if (name == HeadRules.EndlessOpponent)
        {
            OtherImg?.Transform.Parent?.Parent?.GameObject.SetActive(false);
            NowHp_Value = 999;
            if (GameHpText) GameHpText!.Value = "∞";
            isspecial = true;
        }
        else
        {
            var set = IconSet(name);
            // Leaves before sizing, so a missing set changes neither picture nor size. On success
            // only the picture is set; spriteother is left to OnToGame or the special changers.
            if (set.Length == 0) return;
            if (OtherImg) OtherImg!.Sprite = set[0];
        }
        SizeHead(OtherImg);
        SizeHead(SelfImg);
    }

    public static void SpecialChangeHead(string player2, bool Isactive)
    {
        if (!Isactive)
        {
            if (OtherImg) OtherImg!.Color = new Color(0, 0, 0, 0);
            return;
        }
        OnlineSpecialChangeHead(IconSet(player2), true);
    }

    public static void SpecialChangeSelfHead(string player2) => OnlineSpecialChangeSelfHead(IconSet(player2));

    public static void OnlineSpecialChangeHead(Sprite[]? sprites, bool Isactive)
    {
        // Hiding ignores the sprites argument and keeps spriteother, so the stored set survives
        // until the next change.
        if (!Isactive)
        {
            if (OtherImg) OtherImg!.Color = new Color(0, 0, 0, 0);
            return;
        }
        if (sprites is not { Length: > 0 }) return;
        if (OtherImg)
        {
            OtherImg!.Sprite = sprites[0];
            OtherImg.Color = Color.White;
            SizeHead(OtherImg);
        }
        // Stored even when there is no image; without this the next HeadsByHealth would put back a
        // face of the old set.
        spriteother = sprites;
    }

    public static void OnlineSpecialChangeSelfHead(Sprite[]? sprites)
    {
        if (sprites is not { Length: > 0 }) return;
        if (SelfImg)
        {
            SelfImg!.Sprite = sprites[0];
            SizeHead(SelfImg);
        }
        spriteself = sprites;
    }

    /// <summary>
    /// Reads the size from the current sprite, so call it after assigning one: a sprite of 150 by
    /// 100 gives a head of 90 by 60.
    /// </summary>
    private static void SizeHead(Image? head)
    {
        if (!head || head!.Sprite is not { } sprite || head.Transform is not RectTransform rt) return;
        rt.SizeDelta = new Vector2(sprite.Rect.Width, sprite.Rect.Height) * HeadScale;
    }

    /// <summary>The face of a set, index 1 being the losing face; a set of one face repeats it.</summary>
    private static Sprite? Face(Sprite[]? set, int index)
        => set is not { Length: > 0 } ? null : set[Math.Min(index, set.Length - 1)];

    private static void HeadsByHealth()
    {
        // Index 1 is the losing face; for a set of one sprite Face limits it to index 0, so the
        // head keeps its only picture.
        var (selfFace, otherFace) = HeadRules.Faces(NowHp_Value);
        SetFace(SelfImg, Face(spriteself, selfFace));
        SetFace(OtherImg, Face(spriteother, otherFace));
    }

    private static void SetFace(Image? head, Sprite? face)
    {
        // An unchanged face returns early, so the head is resized only when its picture really
        // changes.
        if (!head || face == null || ReferenceEquals(head!.Sprite, face)) return;
        head.Sprite = face;
        SizeHead(head);
    }

    /// <summary>The bar follows health; the heads ride the boundary while it is on the bar.</summary>
    private void BarStep()
    {
        if (otherFill == null || selfFill == null) return;
        // The target is the opponent's share of the bar: 0 when health equals InitHp, 1 when
        // health is 0.
        float target = (GameConfig.InitHp - NowHp_Value) / GameConfig.InitHp;
        float step = Time.DeltaTime / BarEaseSeconds;
        otherFill.FillAmount = Approach(otherFill.FillAmount, target, step);
        // Chases the complement of the opponent's fill just updated, not the health itself, so the
        // opponent's fill must be moved first.
        selfFill.FillAmount = Approach(selfFill.FillAmount, 1 - otherFill.FillAmount, step);
        float width = otherFill.Transform is RectTransform rt ? rt.Rect.Width : 0;
        float f = selfFill.FillAmount, g = otherFill.FillAmount;
        // Past either limit the head holds its last place. With a width of 400 and a fill of 0.5
        // its goal is -(0.5 - 0.085) * 400 = -166; the opponent's head mirrors this at +166.
        if (selfHeadRect && f >= BarLow && f <= BarHigh)
            selfHeadRect!.AnchoredPosition = selfHeadRect.AnchoredPosition with { X = Approach(selfHeadRect.AnchoredPosition.X, -(f - BarLow) * width, step) };
        if (otherHeadRect && g >= BarLow && g <= BarHigh)
            otherHeadRect!.AnchoredPosition = otherHeadRect.AnchoredPosition with { X = Approach(otherHeadRect.AnchoredPosition.X, (g - BarLow) * width, step) };
        otherValue = otherFill.FillAmount;
    }

    // The bar chases its target as a 0.2 s tween restarted every frame would: a share of the gap per frame.
    private const float BarEaseSeconds = 0.2f;
    /// <summary>
    /// With a share of 0.25, a move from 0 to 1 gives 0.25. A frame of 0.2 s or longer makes the
    /// share at least 1 and lands exactly on the target.
    /// </summary>
    private static float Approach(float from, float to, float share) => share >= 1 ? to : from + (to - from) * Math.Clamp(share, 0f, 1f);

    private void FinaleOtherHead()
    {
        if (!OtherImg) return;
        // The still picture is cleared so that the animator supplies the frames; if the controller
        // fails to load, the head has no picture.
        OtherImg!.Sprite = null;
        OtherImg.Transform.LocalScale = new Vector3(2, 2, 2);
        var animator = OtherImg.GetComponent<Animator>() ?? OtherImg.GameObject.AddComponent<Animator>();
        var controller = Resources.Load<AnimatorController>(IconFolder + "blackFinale_image");
        if (controller == null) Debug.LogWarning($"HUD: '{IconFolder}blackFinale_image' is missing; the finale head stays empty");
        else animator.RuntimeAnimatorController = controller;
    }

    /// <summary>A beat pulse of both heads at each bar; the bar falls back to the default tempo when the chart has none.</summary>
    public void HeadBpmJump()
    {
        // The loop has no end of its own, so this guard keeps repeated calls from starting a
        // second one that would double the pulses.
        if (beatPulse != null) return;
        beatPulse = StartCoroutine(BeatPulse());
    }

    private Coroutine? beatPulse;
    public bool iscurIdlebmp;
    public float time;

    private System.Collections.IEnumerator BeatPulse()
    {
        while (true)
        {
            while (!(PlayController.instance is { } p && p.JungeBpm())) yield return null;
            // FSMAnimBPM is used as the seconds to wait, and only when positive and finite. The
            // fallback is four beats at FallbackBpm; a tempo of 120, for example, would give 2
            // seconds.
            float period = PlayController.instance is { FSMAnimBPM: > 0 and var bar } && float.IsFinite(bar)
                ? bar : 60f / PlayController.FallbackBpm * 4f;
            time = 0;
            iscurIdlebmp = true;
            while (time <= period)
            {
                time += Time.DeltaTime;
                yield return null;
            }
            iscurIdlebmp = false;
            foreach (var head in new[] { SelfImg, OtherImg })
                head?.Transform.DOScale(1.2f, 0.1f).SetLoops(2, LoopType.Yoyo);
            // Covers the pulse, two loops of 0.1 s out and back, so the heads are at rest before
            // the next round begins.
            yield return new WaitForSeconds(0.2f);
        }
    }
}
