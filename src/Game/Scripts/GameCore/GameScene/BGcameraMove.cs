using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Game.GameScene;

/// <summary>
/// Directs the stage camera ("BGCamera") through a song: picks its projection and field of view, slides
/// towards the side that sings, pulses the zoom, rolls, shakes and restores a saved framing, all on bus events.
/// </summary>
public sealed class BGcameraMove : Behaviour
{
    private const float DefaultView = 6.4f;
    private const float Scene8View = 7f;
    private const float MoveSeconds = 1f;

    public Camera? cam;

    /// <summary>Orthographic size the last focus move went to.</summary>
    public float View = DefaultView;

    public SongData? SongData;
    public Vector3 shakepos;
    public bool IsShake;

    /// <summary>True: focus moves slide the camera by stage; false: only the fixed framings of a few songs move it.
    /// Stage events write it.</summary>
    public static bool IsLeftRightMove = true;

    /// <summary>x of the player-side focus; the opponent side uses its negative. Stage events write it.</summary>
    public static float belongselfX = 1f;

    /// <summary>Side of the last focus event: true for the player.</summary>
    public static bool belongself;

    public float Opoint;
    public Vector3 Opos;
    public float cameraddlenth = 1f;
    public Tween? CameraRotate;

    private static readonly HashSet<int> WideSongs = [1095, 1098, 1110, 1111, 1176, 1196];
    private static readonly HashSet<int> FixedCameraSongs = [1140, 1141, 1142, 1143, 1144, 1145, 1127, 1161, 1163, 1176, 1199, 1252];
    private static readonly HashSet<int> ShallowPulseSongs = [1180, 1181, 1182, 1183];
    private static readonly HashSet<string> PerspectiveTags = ["mc", "dizuravudadudi", "garcello"];

    // Stage scene -> (x or y axis, opponent focus, player focus); scenes not listed slide x by belongselfX.
    private static readonly Dictionary<string, (bool AxisY, float Other, float Self)> StageFocus = new()
    {
        ["scene8"] = (true, -0.65f, -1f),
        ["scene11"] = (true, -0.65f, -1f),
        ["scene36"] = (false, 1f, -1f),
        ["scene147"] = (false, 1f, -1f),
        ["scene37"] = (false, -0.3f, 1.2f),
        ["scene127"] = (true, -0.65f, 0.65f),
    };

    protected override void Awake()
    {
        EventManager<MainSceneEvent, SongData>.AddListener(MainSceneEvent.ToGame, this, (_, song) => SetUp(song));
        On(GameSceneEvent.SoundStart, SaveFraming);
        On(GameSceneEvent.Note_Belong_Other, () => Focus(self: false));
        On(GameSceneEvent.Note_Belong_Self, () => Focus(self: true));
        On(GameSceneEvent.Note_Belong_O, RestoreFraming);
        On(GameSceneEvent.Note_Belong_Focusother, t => Fov(Camera.FieldOfView - t, 0.5f));
        On(GameSceneEvent.SpecialSceneNear, () => { if (Id == 1034) OrthoSize(13f, 1f); });
        On(GameSceneEvent.SpecialSceneFar, () => { if (Id == 1034) OrthoSize(9f, 1f); });
        On(GameSceneEvent.OverGame, () =>
        {
            View = DefaultView;
            Transform.DOMoveX(0f, 1f);
        });
        On(GameSceneEvent.Shake, StartShake);
        On(GameSceneEvent.Camera_Add, t => Fov(Camera.FieldOfView - 1f, t));
        On(GameSceneEvent.Camera_Add_null, t =>
        {
            if (Id == 1197 && belongselfX == 0f) return;
            Pulse(cameraddlenth, t);
        });
        On(GameSceneEvent.Camera_Add_null_cat, t => Pulse(3f, t));
        On(GameSceneEvent.Camera_Return, () =>
        {
            Fov(65f, 1f);
            if (Id > 1127) Fov(70f, 1f); // started later, so it prevails
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, -2.7f, -10f);
        });
        On(GameSceneEvent.Camera_Extra, t => Fov(Camera.FieldOfView + 1f, t));
        On(GameSceneEvent.ReactorBeep, () => Pulse(1f, 0.1f));
        On(GameSceneEvent.Camera_Deep, d =>
        {
            if (Id == 1197)
            {
                Camera.FieldOfView = 20f;
                Fov(80f, 30f);
            }
            else Fov(Camera.FieldOfView + d, 1f);
        });
        On(GameSceneEvent.Camera_MOVEX, x =>
        {
            Transform.DOMoveX(x, 1f);
            if (Id != 1126) return;
            Fov(55f, 1f);
            Transform.DOMoveY(-2.3f, 1f);
        });
        On(GameSceneEvent.Camera_MoveToIn, x => Transform.Position = Transform.Position with { X = x });
        On(GameSceneEvent.CameraThing, v =>
        {
            switch (Id)
            {
                case 1113:
                    Transform.DOLocalMoveY(-3f, 1f);
                    Fov(30f, 1f);
                    Transform.DOLocalMoveX(0f, 1f);
                    break;
                case 1109 or 1127:
                    Camera.FieldOfView = v;
                    break;
            }
        });
        On(GameSceneEvent.Camera_Rotate, z =>
        {
            CameraRotate?.Kill();
            CameraRotate = Transform.DOLocalRotate(new Vector3(0f, 0f, z), 0.1f, RotateMode.FastBeyond360);
        });
        On(GameSceneEvent.Camera_Add_box, () => Fov(Camera.FieldOfView - 1f, 0.1f));
        On(GameSceneEvent.Camera_Return_box, () =>
        {
            Fov(65f, 1f);
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, -3.2f, -10f);
        });
    }

    protected override void FixedUpdate()
    {
        if (!IsShake) return;
        Transform.LocalPosition -= shakepos;
        shakepos = InsideUnitSphere() / 5f;
        Transform.LocalPosition += shakepos;
    }

    /// <summary>The camera on this object, taken on first use.</summary>
    private Camera Camera => cam ??= GetComponent<Camera>() ?? GameObject.AddComponent<Camera>();

    private int Id => SongNumber(SongData);

    /// <summary>Song set-up on the song record, before the stage places the camera's first framing.</summary>
    public void SetUp(SongData song)
    {
        IsLeftRightMove = true;
        SongData = song;
        int id = SongNumber(song);
        Camera.Orthographic = !(PerspectiveTags.Contains(song.tag ?? "") || id is 1081 or 1083 || id >= 1085);
        if (id == 1083) Camera.FieldOfView = 65f;
        belongselfX = id == 1197 ? 0.7f : 1f;
        if (WideSongs.Contains(id)) Camera.FieldOfView = 100f;
        else if (id is >= 1238 and <= 1245)
        {
            belongselfX = 2f;
            Camera.FieldOfView = 65f;
        }
        else if (id is 1109 or 1127 || id >= 1085) Camera.FieldOfView = 65f;
        SaveFraming();
        if (id == 1113) Transform.LocalPosition = Transform.LocalPosition with { X = 4f };
        cameraddlenth = ShallowPulseSongs.Contains(id) ? 0.3f : 1f;
        if (id == 1230)
        {
            belongselfX = 2f;
            Camera.FieldOfView = 100f;
        }
        if (FixedCameraSongs.Contains(id)) IsLeftRightMove = false;
    }

    private void SaveFraming()
    {
        Opoint = Camera.FieldOfView;
        Opos = Transform.Position;
    }

    private void RestoreFraming()
    {
        Camera.FieldOfView = Opoint;
        Transform.Position = Opos;
    }

    private void Focus(bool self)
    {
        belongself = self;
        var scene = SongData?.SongScene ?? "";
        View = scene == "scene8" ? Scene8View : DefaultView;
        int id = Id;
        if (id == 1034) return;
        if (IsLeftRightMove)
        {
            if (StageFocus.TryGetValue(scene, out var focus))
            {
                float to = self ? focus.Self : focus.Other;
                if (focus.AxisY) MoveY(to, MoveSeconds);
                else MoveX(to, MoveSeconds);
            }
            else if (scene == "scene148") MoveX(self ? (belongselfX != 0f ? 1.5f : belongselfX) : 0f, MoveSeconds);
            else MoveX(self ? belongselfX : -belongselfX, MoveSeconds);
            OrthoSize(View, MoveSeconds);
        }
        else if (FixedFraming(id, self) is { } framing) Transform.DOMove(framing, MoveSeconds);

        if (id != 1126) return;
        Fov(65f, MoveSeconds);
        MoveY(-2.7f, MoveSeconds);
    }

    private static Vector3? FixedFraming(int id, bool self) => (id, belongselfX) switch
    {
        (1197, not 0f) => self ? new Vector3(2.47f, -2.74f, -10f) : new Vector3(0.7f, -0.65f, -10f),
        (1204, 1f) => self ? new Vector3(1.23f, -2.74f, -10f) : new Vector3(-1.17f, -2.74f, -10f),
        (1204, -1f) => self ? new Vector3(-0.15f, -2.74f, -10f) : new Vector3(2.03f, -2.74f, -10f),
        _ => null,
    };

    private QuillonTools.QueuedDelay? shakeEnd;
    private QuillonTools.QueuedDelay ShakeEnd => shakeEnd ??= new QuillonTools.QueuedDelay(() => IsShake = false);

    protected override void OnEnable() => StartCoroutine(ShakeEnd.Run());

    private void StartShake()
    {
        IsShake = true;
        // Each shake has its own timer; the first to expire ends it and the last offset stays.
        ShakeEnd.Schedule(0.7f);
    }

    /// <summary>Field of view down by <paramref name="depth"/> over <paramref name="seconds"/>, then back up by
    /// the same amount from wherever it is then.</summary>
    private void Pulse(float depth, float seconds) =>
        Fov(Camera.FieldOfView - depth, seconds).OnComplete(() => Fov(Camera.FieldOfView + depth, seconds));

    /// <summary>A 1 s eased move of one camera value. Focus events come with every note that reaches the hit
    /// zone, so instead of a new tween each time a slot restarts from where the value is, as a new tween would
    /// (with the tweening engine's default ease), and nothing is allocated per note.</summary>
    private struct Glide
    {
        public float From, To, Elapsed, Duration;
        public bool Active;

        public void Start(float from, float to, float duration) => (From, To, Elapsed, Duration, Active) = (from, to, 0f, duration, true);

        public float Step(float dt)
        {
            Elapsed += dt;
            float t = Duration <= 0f ? 1f : Math.Min(1f, Elapsed / Duration);
            if (t >= 1f) Active = false;
            return From + (To - From) * (-t * (t - 2f)); // out-quad
        }
    }

    private Glide glideX, glideY, glideSize;

    private void MoveX(float to, float seconds) => glideX.Start(Transform.Position.X, to, seconds);
    private void MoveY(float to, float seconds) => glideY.Start(Transform.Position.Y, to, seconds);

    private void OrthoSize(float to, float seconds) => glideSize.Start(Camera.OrthographicSize, to, seconds);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (glideX.Active) Transform.Position = Transform.Position with { X = glideX.Step(dt) };
        if (glideY.Active) Transform.Position = Transform.Position with { Y = glideY.Step(dt) };
        if (glideSize.Active) Camera.OrthographicSize = glideSize.Step(dt);
    }

    // Zoom pulses come from stage events; their accessors are still made once.
    private Func<float>? fovGet;
    private Action<float>? fovSet;

    private Tweener Fov(float to, float seconds)
    {
        var camera = Camera;
        fovGet ??= () => camera.FieldOfView;
        fovSet ??= v => camera.FieldOfView = v;
        return Tween.To(fovGet, fovSet, to, seconds).SetTarget(camera);
    }

    private void On(GameSceneEvent e, Action action) => EventManager<GameSceneEvent>.AddListener(e, this, _ => action());

    private void On(GameSceneEvent e, Action<float> action) =>
        EventManager<GameSceneEvent, float>.AddListener(e, this, (_, value) => action(value));

    private static int SongNumber(SongData? song) =>
        int.TryParse(song?.SongID, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id) ? id : -1;

    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Spread(), Spread(), Spread());
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    private static float Spread() => (float)(Random.Shared.NextDouble() * 2 - 1);

    internal static void ResetForTests()
    {
        IsLeftRightMove = true;
        belongselfX = 1f;
        belongself = false;
    }
}
