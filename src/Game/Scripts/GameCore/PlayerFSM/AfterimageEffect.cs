using System.Numerics;
using Engine;

namespace Game.PlayerStates;

/// <summary>
/// A short trail of stills behind a character: every fifth frame the character's look and placement is
/// recorded, the last <see cref="afterimageCount"/> records are kept, and each frame copy i shows record i
/// (oldest first), fainter and smaller by a fixed factor per place. The copies are made once and reused.
/// </summary>
public class AfterimageEffect : Behaviour
{
    private const int FramesPerRecord = 5;
    private const int CopyObjectLayer = 4;

    public struct AfterimageData
    {
        public Sprite? sprite;
        public Vector3 position;
        public Quaternion rotation;
        public Vector3 scale;
        public Color color;
    }

    public int afterimageCount = 2;
    public float alphaDecay = 0.5f;
    public float scaleDecay = 0.95f;

    public Queue<AfterimageData> afterimageHistory = new();
    public SpriteRenderer? spriteRenderer;
    public List<SpriteRenderer> afterimageInstances = new();
    public int frameCounter;

    private GameObject? afterimageTemplate;

    protected override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer == null)
        {
            Debug.LogWarning($"AfterimageEffect on {Name}: no sprite renderer to copy; no trail.");
            return;
        }
        afterimageTemplate = new GameObject("Afterimage");
        afterimageTemplate.SetActive(false);
        var look = afterimageTemplate.AddComponent<SpriteRenderer>();
        look.SortingLayerID = spriteRenderer.SortingLayerID;
        look.SortingOrder = spriteRenderer.SortingOrder - 1;

        for (var i = 0; i < afterimageCount; i++)
        {
            var copy = Instantiate(afterimageTemplate, Transform.Parent);
            copy.Layer = CopyObjectLayer;
            afterimageInstances.Add(copy.GetComponent<SpriteRenderer>()!);
            copy.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (spriteRenderer == null) return;
        frameCounter++;
        if (frameCounter % FramesPerRecord == 0)
        {
            afterimageHistory.Enqueue(new AfterimageData
            {
                sprite = spriteRenderer.Sprite,
                position = Transform.Position,
                rotation = Transform.Rotation,
                scale = Transform.LossyScale,
                color = spriteRenderer.Color,
            });
            while (afterimageHistory.Count > afterimageCount) afterimageHistory.Dequeue();
        }
        ShowHistory();
    }

    private void ShowHistory()
    {
        var i = 0;
        foreach (var record in afterimageHistory)
        {
            if (i >= afterimageInstances.Count) break;
            var copy = afterimageInstances[i];
            var place = i + 1;
            copy.Sprite = record.sprite;
            copy.Transform.Position = record.position;
            copy.Transform.Rotation = record.rotation;
            copy.Transform.LocalScale = record.scale * MathF.Pow(scaleDecay, place);
            var c = record.color;
            copy.Color = new Color(c.R, c.G, c.B, c.A * MathF.Pow(alphaDecay, place));
            i++;
        }
        for (; i < afterimageInstances.Count; i++) afterimageInstances[i].Sprite = null;
    }

    protected override void OnDestroy()
    {
        // The copies stay under the character's parent and end with the scene.
        if (afterimageTemplate != null) Destroy(afterimageTemplate);
    }
}
