using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.GameScene;

/// <summary>The parts of a built game scene the rest of the game (and tests) reach for, and the song-play
/// services they were handed.</summary>
public sealed record GameSceneParts(
    GameObject Root, Camera Camera, BigBox Highway, NoteEntrance Spawner, NoteTrigger Zone, TouchEffect Receptors,
    GamePlayController Lanes, BtnOnClick Buttons, ButtonTouch[] LaneButtons, TimeReady CountDown,
    ButtonEffect Effects, TextEffect Popups, NotePool NotePool, UIPool UIPool, SoundManager Sound,
    GameDataUI Hud, BGManager Stage, SongPlayLinks Links, ReceptorRow Row);

/// <summary>
/// Builds the note side of the game scene in code: camera, highway, receptor row with the hit zone,
/// tutorial region, note templates and pools, lane effects, and the HUD canvas with the lane buttons,
/// the count-down and the judgement popups. Everything wakes together when the root activates, in
/// the order below, which is the order the bus calls their listeners.
/// </summary>
public static class GameSceneBuilder
{
    public const float CameraSize = 6.4f;
    public const float ReceptorRowY = -4f;
    /// <summary>Scene height of the hit zone, made for speed 6: it spans ±160 ms of song time at any speed.</summary>
    public const float ZoneBaseHeight = 1.92f;
    private const int ReceptorPixels = 120;
    // The pressed arrow sits inside the base; the glow spreads past it.
    private const int PressedPixels = 106, GlowPixels = 190;
    private const float CanvasWidth = 720f, CanvasHeight = 1280f;
    private static readonly string[] LaneNames = { "Left", "Down", "Up", "Right" };
    private static readonly Color[] LaneTints =
    {
        new(0.76f, 0.29f, 0.6f), new(0f, 1f, 1f), new(0.07f, 0.98f, 0.02f), new(0.98f, 0.22f, 0.25f),
    };
    private static readonly Color OpponentTint = new(0.55f, 0.55f, 0.7f);

    /// <summary>Builds the scene and hands its parts <paramref name="links"/>: the owners' own by default. A
    /// link set without a stage of its own (<see cref="NoNoteStage"/>) gets the scene's stage.</summary>
    public static GameSceneParts Build(SongPlayLinks? links = null)
    {
        var sound = SoundManager.instance ?? new GameObject("SoundManager").AddComponent<SoundManager>();
        var root = new GameObject("GameScene");
        root.SetActive(false);
        root.AddComponent<QuillonTools.AdsEvent>();

        var camera = Child(root, "GameCamera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = CameraSize;
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.GameObject.Tag = Camera.MainCameraTag;
        camera.GameObject.AddComponent<CameraSetting>();
        // First, so the stage is built before the rest of the scene hears the song start.
        var stage = StageSceneBuilder.Build(root, camera);
        links ??= SongPlayLinks.Real;
        if (links.Stage is NoNoteStage) links = links with { Stage = stage };
        stage.Links = links;
        sound.Links = links;
        // The pause and revive panels end the song through this scene's hand-over.
        if (QuillonTools.UIManager.Instance is { } panels) panels.SongEnd = links.HandOver;

        var lanes = Child(root, "GamePlayController").AddComponent<GamePlayController>();
        var buttons = lanes.GameObject.AddComponent<BtnOnClick>();
        buttons.Links = links;
        lanes.GameObject.AddComponent<NoteManager>();

        var receptors = BuildReceptorRow(root, out var zone, out var receptorObjects);
        zone.Links = links;
        var row = receptors.Row = new ReceptorRow(ReceptorRowY);
        var tutorial = Child(root, "TutorialRegion");
        tutorial.Transform.Position = new Vector3(0, ReceptorRowY + 1f, 0);
        tutorial.AddComponent<BoxCollider2D>().Size = new Vector2(CameraSize * 2, 2f);
        tutorial.AddComponent<Tutorial>();

        var highway = Child(root, "BigBox").AddComponent<BigBox>();
        highway.Links = links;
        var templates = Child(root, "NoteTemplates");
        templates.SetActive(false);
        var notePool = Child(root, "NotePool").AddComponent<NotePool>();
        var laneTemplates = new GameObject[4];
        notePool.NoteProjectPool = new Pool[4];
        for (int lane = 0; lane < 4; lane++)
        {
            laneTemplates[lane] = BuildNoteTemplate(templates, "Note" + LaneNames[lane], lane);
            var note = laneTemplates[lane].GetComponent<NoteObj>()!;
            note.Links = links;
            note.Row = row;
            notePool.NoteProjectPool[lane] = new Pool { template = laneTemplates[lane] };
        }

        var spawner = Child(root, "NoteEntrance").AddComponent<NoteEntrance>();
        spawner.BigBox = highway.GameObject;
        spawner.Links = links;
        for (int lane = 0; lane < 4; lane++)
        {
            spawner.NoteBtnPos[lane] = receptorObjects[lane].Transform;
            spawner.Note[lane] = laneTemplates[lane];
        }
        FillNoteSprites(spawner);

        var effects = BuildEffects(root, receptorObjects);
        var (countDown, popups, uiPool, laneButtons, hud) = BuildHud(root);
        countDown.Links = links;
        hud.Links = links;

        root.SetActive(true);
        return new GameSceneParts(root, camera, highway, spawner, zone, receptors, lanes, buttons, laneButtons,
            countDown, effects, popups, notePool, uiPool, sound, hud, stage, links, row);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private static GameObject Sprite(GameObject parent, string name, Sprite sprite, int order)
    {
        var go = Child(parent, name);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return go;
    }

    private static TouchEffect BuildReceptorRow(GameObject root, out NoteTrigger zone, out GameObject[] receptorObjects)
    {
        var row = Child(root, "TouchEffect");
        row.Transform.Position = new Vector3(0, ReceptorRowY, 0);
        row.AddComponent<BoxCollider2D>().Size = new Vector2(CameraSize * 2, ZoneBaseHeight);
        zone = row.AddComponent<NoteTrigger>();
        var touch = row.AddComponent<TouchEffect>();
        receptorObjects = new GameObject[4];
        for (int lane = 0; lane < 4; lane++)
        {
            // The receptor itself draws only a stage's own receptor picture; its base is the lane's arrow.
            var receptor = Child(row, "Note_" + LaneNames[lane]);
            receptor.AddComponent<SpriteRenderer>().SortingOrder = 1;
            var baseObj = Sprite(receptor, "base", NoteArt.Get("receptor" + lane, ReceptorPixels, ReceptorPixels, LaneTints[lane] with { A = 0.35f }), 0);
            var light = receptor.AddComponent<ReceptorLight>();
            light.Lane = lane;
            light.Glow = Sprite(receptor, "glow", NoteArt.Get("receptorGlow" + lane, GlowPixels, GlowPixels, LaneTints[lane] with { A = 0.4f }), 1);
            light.Pressed = Sprite(receptor, "pressed", NoteArt.Get("receptorPressed" + lane, PressedPixels, PressedPixels, LaneTints[lane] with { A = 0.7f }), 1);
            light.Glow.SetActive(false);
            light.Pressed.SetActive(false);
            receptorObjects[lane] = receptor;
            touch.Note[lane] = receptor;
            touch.Notebase[lane] = baseObj;
            touch.NoteImg[lane] = NoteArt.Get("receptorScene8_" + lane, ReceptorPixels, ReceptorPixels, LaneTints[lane]);
        }
        return touch;
    }

    /// <summary>A note: head, body and end cap with their box regions, the tutorial marker and the press hint.</summary>
    private static GameObject BuildNoteTemplate(GameObject holder, string name, int lane)
    {
        var note = Child(holder, name);
        var head = Sprite(note, "Head", NoteArt.Get("head" + lane, 100, 100, LaneTints[lane]), 4);
        // A thin head region: when a head counts as arrived is the hit zone's business.
        head.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.02f);
        var body = Sprite(note, "Body", NoteArt.Get("body" + lane, 40, 100, LaneTints[lane] with { A = 0.8f }), 2);
        body.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 1f);
        var end = Sprite(note, "End", NoteArt.Get("end" + lane, 40, 30, LaneTints[lane] with { A = 0.8f }), 3);
        end.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.3f);
        foreach (var part in new[] { head, body, end }) part.GetComponent<BoxCollider2D>()!.IsTrigger = false;
        Sprite(note, "Tap", NoteArt.Get("tutortap", 40, 40, Color.White), 5).SetActive(false);
        Sprite(note, "click", NoteArt.Get("click", 110, 110, Color.Yellow), 5).SetActive(false);
        note.AddComponent<NoteObj>();
        return note;
    }

    private static void FillNoteSprites(NoteEntrance spawner)
    {
        for (int lane = 0; lane < 4; lane++)
        {
            spawner.sprites[lane] = NoteArt.Get("otherHead" + lane, 100, 100, OpponentTint);
            spawner.sprites[6 + lane] = NoteArt.Get("head" + lane, 100, 100, LaneTints[lane]);
            spawner.sprites[10 + 2 * lane] = NoteArt.Get("body" + lane, 40, 100, LaneTints[lane] with { A = 0.8f });
            spawner.sprites[11 + 2 * lane] = NoteArt.Get("end" + lane, 40, 30, LaneTints[lane] with { A = 0.8f });
            spawner.ShadowNoteSprites[lane] = NoteArt.Get("shadowHead" + lane, 100, 100, Color.Black);
            spawner.ShadowNoteSprites[4 + lane] = NoteArt.Get("shadowBody", 40, 100, Color.Black);
            spawner.ShadowNoteSprites[8 + lane] = NoteArt.Get("shadowEnd", 40, 30, Color.Black);
            spawner.GoldSprites[lane] = NoteArt.Get("goldHead" + lane, 100, 100, Color.Yellow);
        }
        spawner.sprites[4] = NoteArt.Get("otherEnd", 40, 30, OpponentTint);
        spawner.sprites[5] = NoteArt.Get("otherBody", 40, 100, OpponentTint);
        spawner.GoldSprites[4] = NoteArt.Get("goldBody", 40, 100, Color.Yellow);
        spawner.GoldSprites[5] = NoteArt.Get("goldEnd", 40, 30, Color.Yellow);
        spawner.tutortap[0] = NoteArt.Get("tutortap", 40, 40, Color.White);
        spawner.tutortap[1] = NoteArt.Get("tutortapOther", 40, 40, Color.Grey);
    }

    private static ButtonEffect BuildEffects(GameObject root, GameObject[] receptorObjects)
    {
        var holder = Child(root, "ButtonEffect");
        var effects = holder.AddComponent<ButtonEffect>();
        for (int i = 0; i < 8; i++)
        {
            var receptor = receptorObjects[i % 4];
            bool glow = i >= 4;
            var light = Child(receptor, glow ? "Glow" : "Flash").AddComponent<ParticleSystem>();
            light.Settings.PlayOnAwake = false;
            light.Settings.Looping = glow;
            light.Settings.RateOverTime = glow ? 20 : 0;
            if (!glow) light.Settings.Bursts.Add(new ParticleBurst(0, 8));
            light.Settings.StartLifetime = new Vector2(0.3f, 0.3f);
            light.Settings.StartSpeed = new Vector2(1f, 2f);
            light.Settings.StartSize = new Vector2(0.1f, 0.2f);
            if (glow)
            {
                var clips = light.GameObject.AddComponent<SpriteAnimation>();
                var frame = NoteArt.Get("glow", 20, 20, Color.White);
                clips.AddClip("loop_Clicks3", new[] { frame }, 12, true);
                clips.AddClip("loop_Clicks2", new[] { frame }, 12, false);
            }
            effects.Light[i] = light;
            if (i < 4) effects.Receptor[i] = receptor.GetComponent<ReceptorLight>();
            effects.Effect[i] = BuildPressEffect(receptor, i);
        }
        return effects;
    }

    private static GameObject BuildPressEffect(GameObject receptor, int index)
    {
        var go = Sprite(receptor, "Effect" + index, NoteArt.Get("press", ReceptorPixels, ReceptorPixels, Color.White with { A = 0.5f }), 6);
        var frames = new Sprite[4];
        for (int f = 0; f < frames.Length; f++)
            frames[f] = NoteArt.Get("press" + f, ReceptorPixels, ReceptorPixels, Color.White with { A = 0.6f - 0.15f * f });
        var controller = new AnimatorController("press",
            new[] { new AnimatorControllerLayer("Base", 1, new[] { new AnimatorState("press", frames, 24, false) }, 0) });
        var animator = go.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        go.AddComponent<EffectManager>();
        go.SetActive(false);
        return go;
    }

    private static (TimeReady, TextEffect, UIPool, ButtonTouch[], GameDataUI) BuildHud(GameObject root)
    {
        var canvasObj = Child(root, "Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(CanvasWidth, CanvasHeight);

        // The HUD comes first so it scores a judgement before the popups read the combo.
        var (hud, hudLaneButtons) = HudBuilder.Build(canvasObj);
        var laneButtons = new ButtonTouch[4];
        float buttonWidth = CanvasWidth / 4;
        for (int lane = 0; lane < 4; lane++)
        {
            laneButtons[lane] = hudLaneButtons[lane].GameObject.AddComponent<ButtonTouch>();
            laneButtons[lane].arrow = lane;
        }

        // The kit's count-down words ("READY?", "SET...", "GO!") when the content has them.
        var readyWord = UiKit.Get("ready_ready");
        var ready = UiImage(canvasObj, "TimeReady", new Vector2(0, 120), readyWord != null ? new Vector2(420, 150) : new Vector2(300, 300));
        ready.Color = Color.Clear;
        var countDown = ready.GameObject.AddComponent<TimeReady>();
        countDown.ReadtImg = ready;
        countDown.Time3 = readyWord ?? NoteArt.Get("ready3", 60, 60, Color.White);
        countDown.Time2 = UiKit.Get("ready_set") ?? NoteArt.Get("ready2", 60, 60, Color.White);
        countDown.Time1 = UiKit.Get("ready_go") ?? NoteArt.Get("ready1", 60, 60, Color.White);

        var templates = Child(canvasObj, "PopupTemplates");
        templates.SetActive(false);
        var uiPool = Child(canvasObj, "UIPool").AddComponent<UIPool>();
        // The kit's grade words when the content has them, else plain tiles; the miss word's gold variant is "bad2".
        GameObject Popup(string name, Color tint, string kitWord, string yellowName = "", bool error = false)
        {
            var white = UiKit.Get(kitWord);
            var gold = error ? white : UiKit.Get(yellowName.Length > 0 ? yellowName : kitWord + "_gold");
            // As wide as a lane, so the outer lanes' words stay on screen.
            var size = white != null ? new Vector2(180, white.Rect.Height * 180 / white.Rect.Width) : new Vector2(160, 60);
            var img = UiImage(templates, name, Vector2.Zero, size);
            img.Sprite = white ?? NoteArt.Get("popup" + name, 160, 60, tint);
            img.RaycastTarget = false;
            var grade = img.GameObject.AddComponent<GradeEffect>();
            grade.WhileImg = img.Sprite;
            grade.YellowImg = gold ?? (yellowName.Length > 0 ? Named(NoteArt.Quad(160, 60, Color.Yellow), yellowName)
                : NoteArt.Get("popupYellow" + name, 160, 60, Color.Yellow));
            grade.blackScreen = img;
            grade.Iserror = error;
            return img.GameObject;
        }
        var popups = Child(canvasObj, "TextEffect").AddComponent<TextEffect>();
        popups.Perfect = Popup("Perfect", Color.Yellow, "grade_perfect");
        popups.Cool = Popup("Cool", Color.Green, "grade_cool");
        popups.Miss = Popup("Miss", Color.Red, "grade_miss", yellowName: "bad2");
        popups.Shit = Popup("Shit", Color.Grey, "grade_shit");
        popups.error = Popup("error", Color.Black, "grade_error", error: true);
        uiPool.NoteProjectPool = new[] { popups.Perfect, popups.Cool, popups.Miss, popups.Shit, popups.error }
            .Select(t => new UUIPool { template = t }).ToArray();
        for (int lane = 0; lane < 4; lane++)
        {
            // A place, not a picture: a drawn anchor would show as a speck over the stage and under panels.
            var anchor = Child(canvasObj, "PopupAnchor" + LaneNames[lane]).AddComponent<RectTransform>();
            anchor.SizeDelta = Vector2.One;
            anchor.AnchoredPosition = new Vector2((lane - 1.5f) * buttonWidth, -200);
            popups.rec[lane] = anchor;
        }
        return (countDown, popups, uiPool, laneButtons, hud);
    }

    /// <summary>Its own sprite over a shared quad, so the popup can tell it by name.</summary>
    private static Sprite Named(Sprite quad, string name)
    {
        var sprite = Engine.Sprite.Create(quad.Texture, quad.Rect, new Vector2(0.5f, 0.5f));
        sprite.Name = name;
        return sprite;
    }

    private static Image UiImage(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = Child(parent, name);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        var image = go.AddComponent<Image>();
        return image;
    }
}
