using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Desktop;

/// <summary>
/// What the program shows until the game's own scenes exist: one screen that exercises the engine's pieces.
/// World space: a title, a swaying arrow and an equaliser animated from frames drawn in code. UI: a framed
/// panel with a title, a bar filled by a looping test tone's clock and a button that bounces the panel,
/// plus the game's tip toast and a button that shows it again.
/// </summary>
public static class TestScene
{
    public const int BuildIndex = 0;

    private static readonly Color Backdrop = new(0.10f, 0.12f, 0.22f);
    private static readonly Color PanelFill = new(0.14f, 0.17f, 0.30f);
    private static readonly Color FrameColour = new(0.35f, 0.75f, 1f);
    private static readonly Color Accent = new(0.95f, 0.25f, 0.65f);
    // Left, down, up, right: the equaliser's bars take the lane colours.
    private static readonly Color[] LaneColours =
        [new(0.76f, 0.29f, 0.95f), new(0.2f, 0.85f, 1f), new(0.2f, 0.9f, 0.35f), new(0.98f, 0.25f, 0.3f)];

    public static void Register() => SceneManager.RegisterScene(BuildIndex, "Test", Build);

    private static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 6.4f;   // 1280 design pixels at 100 pixels per unit
        camera.BackgroundColor = Backdrop;

        var title = new GameObject("Title");
        title.Transform.Position = new Vector3(0, 5.2f, 0);
        var titleText = title.AddComponent<TextMesh>();
        titleText.Text = "Stagefight";
        titleText.FontSize = 8;
        titleText.Anchor = TextAnchor.MiddleCenter;
        titleText.Color = Color.Yellow;

        var arrow = new GameObject("Arrow");
        arrow.Transform.Position = new Vector3(-1.6f, 2.9f, 0);
        arrow.Transform.LocalScale = new Vector3(1.7f, 1.7f, 1);
        arrow.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(ArrowTexture());
        arrow.AddComponent<Sway>();

        var equaliser = new GameObject("Equaliser");
        equaliser.Transform.Position = new Vector3(1.6f, 2.9f, 0);
        equaliser.Transform.LocalScale = new Vector3(2.2f, 2.2f, 1);
        equaliser.AddComponent<SpriteRenderer>();
        var animation = equaliser.AddComponent<SpriteAnimation>();
        animation.AddClip("dance", EqualiserFrames(), fps: 10, loop: true);
        animation.Play("dance");

        var ui = UIManager.Instance ?? UIManager.Create();
        var (bar, clock) = AddPanel(ui.Transform);
        var tone = new GameObject("Tone").AddComponent<ToneClock>();
        tone.Bar = bar;
        tone.Label = clock;
        AddTipButton(ui);
    }

    /// <summary>A framed panel: title, the tone's progress bar and clock, and a button that bounces the panel.
    /// Returns the bar and the clock text for the tone to drive.</summary>
    private static (Image Bar, Text Clock) AddPanel(Transform canvas)
    {
        var frame = Ui<Image>("Panel", canvas, new Vector2(0, -40), new Vector2(600, 330));
        frame.Color = FrameColour;
        var panel = frame.Transform;
        Ui<Image>("Fill", panel, Vector2.Zero, new Vector2(588, 318)).Color = PanelFill;

        var heading = Label("Heading", panel, new Vector2(0, 115), new Vector2(560, 56), "Engine check", 38);
        heading.Color = Color.Yellow;

        Ui<Image>("BarBack", panel, new Vector2(0, 40), new Vector2(520, 30)).Color = Backdrop;
        var bar = Ui<Image>("Bar", panel, new Vector2(0, 40), new Vector2(520, 30));
        bar.Color = Accent;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = Engine.UI.FillOrigin.Left;
        bar.RaycastTarget = false;
        var clock = Label("Clock", panel, new Vector2(0, -8), new Vector2(520, 44), "", 28);

        var button = Ui<Image>("BounceButton", panel, new Vector2(0, -95), new Vector2(240, 70));
        button.Color = FrameColour;
        Label("Label", button.Transform, Vector2.Zero, new Vector2(240, 70), "Bounce", 32).Color = PanelFill;
        button.GameObject.AddComponent<Button>().OnClick.AddListener(() =>
        {
            panel.DOKill(complete: true);
            panel.DOScale(1.08f, 0.12f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        });
        return (bar, clock);
    }

    /// <summary>A button that shows a tip; a tip opens once at start so a screenshot shows one.</summary>
    private static void AddTipButton(UIManager ui)
    {
        var button = Ui<Image>("TipButton", ui.Transform, new Vector2(0, -545), new Vector2(300, 80));
        button.Color = new Color(0.2f, 0.55f, 0.9f);
        Label("Label", button.Transform, Vector2.Zero, new Vector2(300, 80), "Show tip", 32);
        button.GameObject.AddComponent<Button>().OnClick.AddListener(() => ui.ShowTip("Lack of coins!", 1.5f, false));
        ui.ShowTip("Please check your network!", 5f, false);
    }

    private static T Ui<T>(string name, Transform parent, Vector2 position, Vector2 size) where T : Graphic, new()
    {
        var graphic = new GameObject(name).AddComponent<T>();
        graphic.Transform.SetParent(parent, false);
        graphic.RectTransform.AnchoredPosition = position;
        graphic.RectTransform.SizeDelta = size;
        return graphic;
    }

    private static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string value, int fontSize)
    {
        var text = Ui<Text>(name, parent, position, size);
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>An up arrow on a transparent field, shading from the up lane's colour to the accent.</summary>
    private static Texture2D ArrowTexture()
    {
        const int size = 128;
        var texture = new Texture2D(size, size, "TestArrow");
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            bool inside = InArrow(x, y, size);
            bool edge = inside && !(InArrow(x - 4, y, size) && InArrow(x + 4, y, size) && InArrow(x, y - 4, size) && InArrow(x, y + 4, size));
            pixels[y * size + x] = !inside ? Color.Clear : edge ? Color.White : Color.Lerp(LaneColours[1], Accent, y / (float)size);
        }
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>A triangle head (apex at the top) over a shaft.</summary>
    private static bool InArrow(int x, int y, int size)
    {
        if (x < 0 || y < 0 || x >= size || y >= size) return false;
        float fromCentre = Math.Abs(x - size / 2 + 0.5f);
        return y < size / 2 ? fromCentre <= y : fromCentre <= size / 8;
    }

    /// <summary>Eight frames of four lane-coloured bars rising and falling out of step, side by side on one texture.</summary>
    private static Sprite[] EqualiserFrames()
    {
        const int frames = 8, size = 96, bars = 4, barWidth = 16, gap = 6, floor = 8;
        var texture = new Texture2D(frames * size, size, "TestEqualiser");
        var pixels = new Color[frames * size * size];
        var sprites = new Sprite[frames];
        int left = (size - bars * barWidth - (bars - 1) * gap) / 2;
        for (int f = 0; f < frames; f++)
        {
            for (int b = 0; b < bars; b++)
            {
                float phase = (f + b * 3) % frames / (float)frames;
                int height = (int)(floor + (size - 2 * floor) * (0.5f + 0.5f * MathF.Sin(phase * MathF.Tau)));
                for (int y = size - floor - height; y < size - floor; y++)
                for (int x = 0; x < barWidth; x++)
                    pixels[y * frames * size + f * size + left + b * (barWidth + gap) + x] = LaneColours[b];
            }
            sprites[f] = Sprite.Create(texture, new Rect(f * size, 0, size, size), new Vector2(0.5f, 0.5f));
            sprites[f].Name = $"equaliser_{f}";
        }
        texture.SetPixels(pixels);
        texture.Apply();
        return sprites;
    }

    private sealed class Sway : Behaviour
    {
        protected override void Update()
            => Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Sin(Time.SinceStart * 1.5f) * 25f);
    }

    /// <summary>Plays a generated tone on a loop as a song; its clock fills the bar and is shown under it.</summary>
    private sealed class ToneClock : Behaviour
    {
        private AudioSource? _source;

        public Image? Bar { get; set; }
        public Text? Label { get; set; }

        protected override void Start()
        {
            var path = Path.Combine(DataFolder.Path, "test-tone.wav");
            try { ToneWav.Write(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Test tone '{path}' could not be written: {e.Message}");
            }
            var clip = AudioClip.FromFile(path);
            if (clip == null) return;
            _source = GameObject.AddComponent<AudioSource>();
            _source.Clip = clip;
            _source.Loop = true;
            _source.Play();
        }

        protected override void Update()
        {
            float length = _source?.Clip?.Length ?? 0f;
            float time = length > 0f ? _source!.Time % length : 0f;
            if (Bar != null) Bar.FillAmount = length > 0f ? time / length : 0f;
            if (Label != null)
                Label.Value = string.Create(CultureInfo.InvariantCulture, $"clock {time:0.000} s of {length:0.0} s");
        }
    }
}
