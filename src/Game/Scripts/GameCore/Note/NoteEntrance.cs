using System.Numerics;
using Engine;
using QuillonTools;

namespace Game.Note;

/// <summary>
/// The spawner: walks the cached chart's note table in hit-time order and, every frame, takes each
/// note that has come within 2300 ms of the audio clock from the pool, dresses it as a tap or a hold
/// and puts it on the highway above its lane's receptor.
/// </summary>
public sealed class NoteEntrance : Behaviour
{
    /// <summary>Song play's services, handed in when the scene is built.</summary>
    public SongPlayLinks Links = SongPlayLinks.Real;

    private const string SoloShadowSong = "1228";
    private static readonly string[] LaneShadowSongs = { "1239", "1240" };

    public static NoteEntrance? Instance { get; private set; }

    /// <summary>Key of the next note to spawn.</summary>
    public static int index;
    /// <summary>The notes spawned in this song, in spawn order.</summary>
    public static List<NoteObj> NoteList = new(256);

    /// <summary>The receptors by lane: each lane's x, and the row's y from lane 0.</summary>
    public Transform[] NoteBtnPos = new Transform[4];
    /// <summary>The note template of each lane.</summary>
    public GameObject[] Note = new GameObject[8];
    public NoteObj? Obj;
    public GameObject? BigBox;
    public Sprite?[] sprites = new Sprite?[18];
    public Sprite?[] ShadowNoteSprites = new Sprite?[12];
    public Sprite?[] GoldSprites = new Sprite?[6];
    public Sprite?[] tutortap = new Sprite?[2];
    public string? songname;

    private readonly Dictionary<GameObject, NoteObj> notesByObject = new();

    protected override void Awake()
    {
        if (SoleInstance.GivesWay(Instance, this)) return;
        Instance = this;
        EventManager<MainSceneEvent, SongData>.AddListener(MainSceneEvent.ToGame, this, (_, song) =>
        {
            songname = song.SongJsonName;
            // The offset is known now; notes spawned before the count-down carry it too.
            Game.Note.BigBox.CaliBrateValue = SaveData.Instance.CaliBrateMs;
            if (songname != null && DataManager.SongMainDic.TryGetValue(songname, out var chart)) ReserveFor(chart);
        });
    }

    private const int LightParticleItems = 512;

    // A few more than the chart's peak: spawning runs a frame behind the clock.
    private const int ReserveSlack = 4;

    /// <summary>Fills each lane's pool with as many notes as the chart ever has on the highway at once (spawned
    /// 2300 ms ahead, gone after the slowest speed's margin), so no pool, list or map grows during the song.</summary>
    private void ReserveFor(SongData chart)
    {
        if (NotePool.instance is not { } pool) return;
        float margin = NoteTiming.DespawnMarginMs(GameConfig.easyspeed);
        var starts = new List<float>[4];
        var ends = new List<float>[4];
        for (int lane = 0; lane < 4; lane++) { starts[lane] = new List<float>(); ends[lane] = new List<float>(); }
        foreach (var d in chart.SongDic.Values)
        {
            if (!NoteLanes.IsLane(d.Note_Type)) continue;
            starts[d.Note_Type].Add(d.Note_Reach - NoteTiming.SpawnLeadMs);
            ends[d.Note_Type].Add(d.Note_Reach + d.Note_Continued + margin);
        }
        for (int lane = 0; lane < 4; lane++)
        {
            if (Note[lane] is not { } template) continue;
            pool.Reserve(template, PeakOverlap(starts[lane], ends[lane]) + ReserveSlack);
        }
        BigBox?.Transform.EnsureChildCapacity(pool.CopyCount);
        notesByObject.EnsureCapacity(pool.CopyCount);
        NoteList.EnsureCapacity(chart.SongDic.Count);
        // Head, body and end cap of every note, and the scene's own zones; the notes' sprites on top of the
        // stage's, and the lane lights' particles that dense stretches keep busy.
        TriggerSystem.For(Engine.Runtime.Current).EnsureCapacity(3 * pool.CopyCount + 64);
        RenderSystem.For(Engine.Runtime.Current).Reserve(3 * pool.CopyCount + LightParticleItems);
        // The rigs' pose tables are made with the scene, not when the first hit writes a rig's mailbox.
        foreach (var rig in new[] { typeof(BF_Anmition), typeof(BF2_Anmition), typeof(Dad_Anmition), typeof(Dad_Anmition1) })
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(rig.TypeHandle);
    }

    /// <summary>The most spans [start, end) open at one time.</summary>
    internal static int PeakOverlap(List<float> starts, List<float> ends)
    {
        starts.Sort();
        ends.Sort();
        int open = 0, peak = 0;
        for (int s = 0, e = 0; s < starts.Count;)
        {
            if (e < ends.Count && ends[e] <= starts[s]) { open--; e++; }
            else { open++; s++; peak = Math.Max(peak, open); }
        }
        return peak;
    }

    protected override void OnDestroy()
    {
        Instance = SoleInstance.Released(Instance, this);
    }

    protected override void Update()
    {
        if (songname != null && GameManager.IsPlay) FixedCreat(songname);
    }

    /// <summary>The spawn step: every note that is due, never a search. One note a frame would fall
    /// behind a chart denser than the frame rate (or a long frame), and a note spawned after its time
    /// is placed past the hit zone, where it is neither hit nor missed.</summary>
    public void FixedCreat(string songname)
    {
        if (!DataManager.SongMainDic.TryGetValue(songname, out var chart)) return;
        while (SpawnNext(songname, chart)) { }
    }

    /// <summary>Spawns the note at <see cref="index"/> when it is due; false when none was.</summary>
    private bool SpawnNext(string songname, SongData chart)
    {
        if (!chart.SongDic.TryGetValue(index, out var d)) return false;
        if (d.Note_Reach + Game.Note.BigBox.CaliBrateValue >= SoundManager.AudioClockMs + NoteTiming.SpawnLeadMs) return false;
        if (!NoteLanes.IsLane(d.Note_Type))
        {
            Debug.LogWarning($"Chart '{songname}': note {index} has lane {d.Note_Type}; skipped");
            index++;
            return true;
        }
        var o = ReleaseNote(songname);
        if (o == null) return false;
        // The song's whole list up front: growing it mid-song would allocate in the middle of play.
        if (index == 0) NoteList.EnsureCapacity(chart.SongDic.Count);
        Obj = o;
        o.NoteHead.SetActive(true);
        o.NoteBody.SetActive(true);
        o.NoteEnd.SetActive(true);
        if (!GameManager.Instance.isbgmask) SetColours(o, Color.White);

        o.Index = d.Index;
        o.Note_Reach = d.Note_Reach;
        o.Note_Type = d.Note_Type;
        o.Note_Continued = d.Note_Continued;
        o.Note_Who = d.Note_Who;
        o.Note_End = d.End_Note;
        o.Note_Overlap = d.Note_Overlap;
        o.Note_SpecialScene = d.Note_SpecialScene;
        o.IsFirstRound = d.IsFirstRound;
        o.mustHitSection = d.mustHitSection;
        o.ShadowNote = d.ShadowNote;
        o.SceondBfNote = d.SceondBfNote;
        o.GoldNote = d.GoldNote;
        o.IsSelfRound = d.IsSelfRound;
        o.roudnum = d.RoundNum;

        if (o.NoteTap != null)
        {
            bool marked = !SaveData.Instance.isAcceptProctol && o.roudnum <= 9;
            o.NoteTap.SetActive(marked);
            if (marked && o.NoteTap.GetComponent<SpriteRenderer>() is { } tap) tap.Sprite = tutortap[o.Note_Who ? 0 : 1];
        }
        o.NoteClickTap?.SetActive(false);

        if (o.Note_Who) ChangeSelfNote(o);
        else DressOpponentNote(o, d);

        o.OutPool = true;
        if (BigBox != null) o.Transform.SetParent(BigBox.Transform, worldPositionStays: false);
        Place(o);
        o.BodySelf(NoteObj.NoteBodyLenth(d.Note_Continued), d.Note_Continued);
        NoteList.Add(o);
        index++;
        return true;
    }

    /// <summary>The pool's object for the note at <see cref="index"/>, by its lane's template.</summary>
    public NoteObj? ReleaseNote(string songname)
    {
        if (!DataManager.SongMainDic.TryGetValue(songname, out var chart) || !chart.SongDic.TryGetValue(index, out var d)) return null;
        var template = Note[d.Note_Type];
        if (template == null || NotePool.instance is not { } pool) return null;
        var copy = pool.Release(template);
        if (copy == null) return null;
        if (!notesByObject.TryGetValue(copy, out var note))
        {
            note = copy.GetComponent<NoteObj>()!;
            notesByObject[copy] = note;
        }
        return note;
    }

    /// <summary>Re-places every note still on the highway (after the calibration offset was read).</summary>
    public void PlaceSpawnedNotes()
    {
        foreach (var note in NoteList)
            if (note.OutPool) Place(note);
    }

    private void Place(NoteObj o)
    {
        var receptor = NoteBtnPos[o.Note_Type];
        float x = receptor != null ? receptor.Position.X : 0;
        float rowY = NoteBtnPos[0] != null ? NoteBtnPos[0].Position.Y : 0;
        o.PlaceOnHighway(x, rowY);
    }

    public static float NoteBodyLenth(float Continued) => NoteObj.NoteBodyLenth(Continued);

    private void DressOpponentNote(NoteObj o, NoteData d)
    {
        o.Note_Altanmi = d.Note_Altanmi;
        o.Togethe_Anim = d.Note_Altanmi_Togethe;
        o.Other_sick = d.Other_sick;
        o.Other_Good = d.Other_good;
        o.Other_Bad = d.Other_bad;
        if (!o.Note_Overlap) SetSprites(o, sprites[o.Note_Type], sprites[5], sprites[4]);
        else SetColours(o, Color.Clear);
        var save = SaveData.Instance;
        if (save.IsBattleMode && save.Other_IsOffNet) SetColours(o, Color.Clear);
    }

    /// <summary>Sprites of a player note: shadow, gold, the stage's own table, or the normal one.</summary>
    public void ChangeSelfNote(NoteObj o)
    {
        int lane = o.Note_Type;
        string? song = GameManager.Instance.curSong.SongID;
        if (o.ShadowNote && song == SoloShadowSong)
        {
            o.HeadImg.Sprite = Links.Stage.OpponentNoteHead(0) ?? o.HeadImg.Sprite;
            return;
        }
        if (o.ShadowNote && song is not null && Array.IndexOf(LaneShadowSongs, song) >= 0)
        {
            o.HeadImg.Sprite = Links.Stage.OpponentNoteHead(lane) ?? o.HeadImg.Sprite;
            return;
        }
        if (o.ShadowNote)
        {
            SetSprites(o, ShadowNoteSprites[lane], ShadowNoteSprites[4 + lane], ShadowNoteSprites[8 + lane]);
            return;
        }
        if (o.GoldNote)
        {
            SetSprites(o, GoldSprites[lane], GoldSprites[4], GoldSprites[5]);
            return;
        }
        var table = Links.Stage.StageNoteSprites() ?? sprites;
        SetSprites(o, table[6 + lane], table[10 + 2 * lane], table[11 + 2 * lane]);
    }

    private static void SetSprites(NoteObj o, Sprite? head, Sprite? body, Sprite? end)
    {
        o.HeadImg.Sprite = head;
        o.BodyImg.Sprite = body;
        o.EndImg.Sprite = end;
    }

    private static void SetColours(NoteObj o, Color c)
    {
        o.HeadImg.Color = c;
        o.BodyImg.Color = c;
        o.EndImg.Color = c;
    }

    internal static void ResetForTests()
    {
        Instance = null;
        index = 0;
        NoteList.Clear();
    }
}
