using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Desktop;

/// <summary>
/// What the program shows until the game's own scenes exist: a spinning arrow sprite, a title in world
/// text, and a looping tone whose playback clock is drawn as screen text every frame.
/// </summary>
public static class TestScene
{
    public const int BuildIndex = 0;

    public static void Register() => SceneManager.RegisterScene(BuildIndex, "Test", Build);

    private static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 6.4f;   // 1280 design pixels at 100 pixels per unit
        camera.BackgroundColor = new Color(0.10f, 0.12f, 0.22f);

        var arrow = new GameObject("Arrow");
        arrow.Transform.Position = new Vector3(0, 0.5f, 0);
        arrow.Transform.LocalScale = new Vector3(2.5f, 2.5f, 1);
        arrow.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(ArrowTexture());
        arrow.AddComponent<Spin>();

        var title = new GameObject("Title");
        title.Transform.Position = new Vector3(0, 4.6f, 0);
        var titleText = title.AddComponent<TextMesh>();
        titleText.Text = "Stagefight";
        titleText.FontSize = 8;
        titleText.Anchor = TextAnchor.MiddleCenter;
        titleText.Color = Color.Yellow;

        new GameObject("Tone").AddComponent<ToneClock>();
        AddPanelButton();
    }

    /// <summary>A button on the panel canvas that shows a toast; the toast opens once at start so a screenshot shows it.</summary>
    private static void AddPanelButton()
    {
        var ui = UIManager.Instance ?? UIManager.Create();
        var button = new GameObject("TipButton").AddComponent<Image>();
        button.Transform.SetParent(ui.Transform, false);
        button.RectTransform.AnchoredPosition = new Vector2(0, -545);
        button.RectTransform.SizeDelta = new Vector2(300, 80);
        button.Color = new Color(0.2f, 0.55f, 0.9f);
        var label = new GameObject("label").AddComponent<Text>();
        label.Transform.SetParent(button.Transform, false);
        label.RectTransform.SizeDelta = new Vector2(300, 80);
        label.Value = "Show tip";
        label.FontSize = 32;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        button.GameObject.AddComponent<Button>().OnClick.AddListener(() => ui.ShowTip("Lack of coins!", 1.5f, false));
        ui.ShowTip("Please check your network!", 5f, false);
    }

    /// <summary>An up arrow on a transparent field, in lane colours from top to bottom.</summary>
    private static Texture2D ArrowTexture()
    {
        const int size = 128;
        var texture = new Texture2D(size, size, "TestArrow");
        var pixels = new Color[size * size];
        var top = new Color(0.25f, 0.85f, 1f);
        var bottom = new Color(0.95f, 0.25f, 0.65f);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            bool inside = InArrow(x, y, size);
            bool edge = inside && !(InArrow(x - 4, y, size) && InArrow(x + 4, y, size) && InArrow(x, y - 4, size) && InArrow(x, y + 4, size));
            pixels[y * size + x] = !inside ? Color.Clear : edge ? Color.White : Color.Lerp(top, bottom, y / (float)size);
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

    private sealed class Spin : Behaviour
    {
        protected override void Update()
            => Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Sin(Time.SinceStart * 1.5f) * 25f);
    }

    /// <summary>Plays a generated tone on a loop as a song and shows its song clock.</summary>
    private sealed class ToneClock : Behaviour
    {
        private AudioSource? _source;
        private string _label = "clock 0.000 s";
        private Action<DrawList>? _pass;

        protected override void Start()
        {
            var path = Path.Combine(DataFolder.Path, "test-tone.wav");
            try { ToneWav.Write(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Test tone '{path}' could not be written: {e.Message}");
            }
            var clip = AudioClip.FromFile(path);
            if (clip != null)
            {
                _source = GameObject.AddComponent<AudioSource>();
                _source.Clip = clip;
                _source.Loop = true;
                _source.Play();
            }
            _pass = DrawLabel;
            RenderSystem.ForCurrent()?.AddScreenPass(_pass);
        }

        protected override void Update()
            => _label = "clock " + (_source?.Time ?? 0).ToString("0.000", CultureInfo.InvariantCulture) + " s";

        private void DrawLabel(DrawList list)
            => list.AddScreenText(_label, new Rect(0, list.ScreenHeight * 0.78f, list.ScreenWidth, list.ScreenHeight * 0.08f),
                list.ScreenHeight * 0.045f, Color.White, TextAnchor.MiddleCenter);

        protected override void OnDestroy()
        {
            if (_pass != null) RenderSystem.ForCurrent()?.RemoveScreenPass(_pass);
        }
    }
}
