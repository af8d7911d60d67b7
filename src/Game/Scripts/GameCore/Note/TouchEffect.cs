using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Game.Note;

/// <summary>The receptor row: lays the receptors out across the camera, skins them per stage, fades
/// them with the HUD and sizes the hit zone to the scroll speed when the music starts.</summary>
public sealed class TouchEffect : Behaviour
{
    private const string SkinnedStage = "scene8";
    private const float FadeSeconds = 0.7f;
    /// <summary>The speed the hit zone's scene height is made for.</summary>
    private const float ZoneBaseSpeed = 6f;
    private static readonly string[] BaseChildren = { "Note_Left/base", "Note_Down/base", "Note_Up/base", "Note_Right/base" };

    public GameObject[] Note = new GameObject[4];
    public GameObject[] Notebase = new GameObject[4];
    public Sprite?[] NoteImg = new Sprite?[4];
    public GameObject?[] Effect = new GameObject?[8];
    public float NoteSize;
    public float NoteWidth;
    public static float NoteSizemult;

    private BoxCollider2D? zone;
    private float zoneBaseHeight;
    private bool laidOut;

    protected override void Awake()
    {
        zone = GetComponent<BoxCollider2D>();
        if (zone) zoneBaseHeight = zone!.Size.Y;
        EventManager<MainSceneEvent, SongData>.AddListener(MainSceneEvent.ToGame, this, (_, song) => ChangeNote(song));
        EventManager<GameSceneEvent, float>.AddListener(GameSceneEvent.HudFade, this, (_, t) => HudFade(t));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.SoundStart, this, _ => SizeZone());
    }

    protected override void Start() => LayOut();

    /// <summary>Receptor positions and scale from the camera's width; runs before the row's first frame.</summary>
    public void LayOut()
    {
        if (laidOut) return;
        laidOut = true;
        // The base as drawn: a sheet frame is shown at the scene's height, not at its pixel height.
        var baseRenderer = Transform.Find(BaseChildren[0])?.GetComponent<SpriteRenderer>();
        float size = baseRenderer?.Sprite != null ? baseRenderer.Size.Y : 0f;
        var layout = ReceptorLayout.For(CameraSetting.CameraWidth, size);
        NoteSize = layout.NoteSize;
        NoteWidth = layout.NoteWidth;
        NoteSizemult = layout.SizeMult;
        float shrink = size > 0 ? layout.NoteSize / size : 1f;
        float mult = CameraSetting.CameraMult * shrink;
        float y = Note[0] != null ? Note[0].Transform.Position.Y : Transform.Position.Y;
        for (int lane = 0; lane < NoteLanes.Count; lane++)
        {
            if (Note[lane] == null) continue;
            Note[lane].Transform.Position = new Vector3(layout.LaneX(lane), y, 0);
            Note[lane].Transform.LocalScale = new Vector3(mult, mult, 1);
        }
        BigBox.ReceptorRowY = y;
    }

    /// <summary>Stage "scene8" uses its own receptor pictures and press effects.</summary>
    public void ChangeNote(SongData songData)
    {
        if (songData.SongScene != SkinnedStage) return;
        for (int i = 0; i < 4; i++)
        {
            Effect[i] = Effect[i + 4];
            if (Note[i] != null && Note[i].GetComponent<SpriteRenderer>() is { } r) r.Sprite = NoteImg[i];
        }
        foreach (var path in BaseChildren) Transform.Find(path)?.GameObject.SetActive(false);
    }

    private void HudFade(float t)
    {
        foreach (var group in new[] { Note, Notebase })
            foreach (var o in group)
                if (o != null && o.GetComponent<SpriteRenderer>() is { } r)
                    Tween.To(() => r.Color.A, v => r.Color = r.Color with { A = v }, t, FadeSeconds).SetTarget(r);
    }

    /// <summary>The zone spans the same song time at every speed.</summary>
    private void SizeZone()
    {
        if (!zone) return;
        zone!.Size = new Vector2(zone.Size.X, zoneBaseHeight * GameConfig.ConfigSpeed / ZoneBaseSpeed);
    }

    public void TurnEffect(int index)
    {
        if (Effect[index] is not { } e) return;
        e.SetActive(true);
        ChangeSpeed(e);
    }

    public void ChangeSpeed(GameObject obj)
    {
        if (obj.GetComponent<Animator>() is { } ani) ani.Speed = 0;
    }

    public void ChangeEndSpeed(GameObject obj)
    {
        if (obj.GetComponent<EffectManager>() is { ani: { } ani }) ani.Speed = 3;
    }
}
