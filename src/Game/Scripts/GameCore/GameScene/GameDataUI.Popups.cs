using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.GameScene;

// The combo popups (a fixed pool under "Combo") and the score count-ups. Both are stepped by the HUD's
// own frame so that a dense song allocates nothing for them.
public partial class GameDataUI
{
    public float fadeDuration = 0.6f;
    public float moveYDistance = 50f;
    public Ease moveEase = Ease.OutQuad;
    public readonly Queue<ComboItem> comboPool = new();
    private const int MaxActiveCombos = 20;
    private const int SceneTweeners = 256, SceneSequences = 32;
    public readonly List<ComboItem> activeCombos = new(MaxActiveCombos);
    private Action<ComboItem>? comboDone;

    private void FillComboPool()
    {
        comboPool.Clear();
        activeCombos.Clear();
        comboDone ??= item =>
        {
            // By reference: List.Remove would make the type's equality comparer at the first popup's end, mid-song.
            for (int i = 0; i < activeCombos.Count; i++)
                if (ReferenceEquals(activeCombos[i], item)) { activeCombos.RemoveAt(i); break; }
            comboPool.Enqueue(item);
        };
        // The digits are read now, with the scene, not at the first combo in the middle of the song;
        // and the popups', bar's and fades' tweens are made now, not when a dense stretch first needs them.
        ComboItem.LoadDigits();
        Engine.Tweening.Tweens.SetTweensCapacity(SceneTweeners, SceneSequences);
        if (Transform.Find("Combo") is not { } holder) return;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.GetChild(i).GameObject;
            child.SetActive(false);
            comboPool.Enqueue(new ComboItem(child));
        }
    }

    /// <summary>Shows the current combo; a 21st running popup cuts off the oldest.</summary>
    public void ShowCombo()
    {
        while (activeCombos.Count >= MaxActiveCombos)
        {
            var oldest = activeCombos[0];
            activeCombos.RemoveAt(0);
            oldest.StopAndHide();
            comboPool.Enqueue(oldest);
        }
        if (comboPool.Count == 0)
        {
            Debug.LogWarning("Combo池已满！");
            return;
        }
        var item = comboPool.Dequeue();
        activeCombos.Add(item);
        item.Show(Combo_num);
        item.transform.SetAsLastSibling();
        item.PlayAnimation(Combo_num, moveYDistance, fadeDuration, moveEase, comboDone!);
    }

    private void StepCombos(float dt)
    {
        // Back to front: an item that ends removes itself from the list.
        for (int i = activeCombos.Count - 1; i >= 0; i--)
            if (i < activeCombos.Count) activeCombos[i].Step(dt);
    }

    /// <summary>A score text counting from one value to another over half a second.</summary>
    private struct CountUp
    {
        public Text? Target;
        public int From, To, Shown;
        public float Elapsed;
        public bool Running;
    }

    private const float CountUpSeconds = 0.5f;
    private CountUp normalCount, leftCount, rightCount;

    public void ShowScore(int StartValue, int EndValue) => StartCount(ref normalCount, scoreText, StartValue, EndValue);

    public void ShowRankScore(int StartValue, int EndValue, bool isself)
    {
        bool right = SongPlayLinks.IsSelfController() == isself;
        if (right) StartCount(ref rightCount, rightScore, StartValue, EndValue);
        else StartCount(ref leftCount, leftScore, StartValue, EndValue);
    }

    private static void StartCount(ref CountUp c, Text? target, int from, int to)
    {
        c.Target = target;
        c.From = from;
        c.To = to;
        c.Elapsed = 0;
        c.Running = true;
        c.Shown = int.MinValue;
    }

    private void StepCountUps()
    {
        Step(ref normalCount);
        Step(ref leftCount);
        Step(ref rightCount);
    }

    private static void Step(ref CountUp c)
    {
        if (!c.Running) return;
        c.Elapsed += Time.DeltaTime;
        float t = Math.Clamp(c.Elapsed / CountUpSeconds, 0f, 1f);
        float eased = -t * (t - 2f); // the tween default, OutQuad
        int value = (int)MathF.Round(c.From + (c.To - c.From) * eased);
        if (t >= 1f)
        {
            value = c.To;
            c.Running = false;
        }
        if (value == c.Shown || c.Target == null) return;
        c.Shown = value;
        c.Target.SetNumber(value);
    }
}
