using Engine;
using QuillonTools;

namespace Game.GameScene.Rank;

/// <summary>
/// The simulated battle opponent's accuracy for one song: a level drawn from the four stored level weights,
/// then its Bad and Sick fractions drawn in that level's ranges; Good takes the rest, so the three sum to 1.
/// The newest instance takes over the accessor.
/// </summary>
public sealed class RankEnemyAI : Behaviour
{
    public enum LevelAI { lower = 0, mid = 1, up = 2, top = 3 }

    private readonly record struct LevelRanges(float BadMin, float BadMax, float SickMin, float SickMax);

    private static readonly LevelRanges[] Ranges =
    {
        new(0.20f, 0.35f, 0.30f, 0.45f),
        new(0.15f, 0.25f, 0.40f, 0.60f),
        new(0.05f, 0.15f, 0.50f, 0.70f),
        new(0.00f, 0.05f, 0.70f, 0.90f),
    };

    public static RankEnemyAI? instance;

    public LevelAI levelAI;
    public float Sick_per, bad_per, good_per;
    /// <summary>Weight change after a battle the player won.</summary>
    public int[] win = { -10, -5, 10, 5 };
    /// <summary>Weight change after a battle the player lost.</summary>
    public int[] fall = { 10, 5, -10, -5 };

    /// <summary>The draws' source; tests seed it.</summary>
    public Random Random { get; set; } = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        instance = SoleInstance.Released(instance, this);
    }

    /// <summary>Draws the level and the three fractions for this song.</summary>
    public void juegeLevelAI() => (levelAI, bad_per, Sick_per, good_per) = Draw(Random, SaveData.Instance.AIcurweight);

    /// <summary>One draw: the level by the weights, then Bad and Sick in the level's ranges, Good the rest.</summary>
    public static (LevelAI Level, float Bad, float Sick, float Good) Draw(Random random, IReadOnlyList<int> weights)
    {
        var level = LevelFor((float)(random.NextDouble() * 100.0), weights);
        var range = Ranges[(int)level];
        var bad = Between(random, range.BadMin, range.BadMax);
        var sick = Between(random, range.SickMin, range.SickMax);
        return (level, bad, sick, 1f - bad - sick);
    }

    /// <summary>The first level whose cumulative weight reaches <paramref name="r"/>; top when none does.</summary>
    public static LevelAI LevelFor(float r, IReadOnlyList<int> weights)
    {
        var sum = 0;
        for (int level = 0; level < 3; level++)
        {
            sum += level < weights.Count ? weights[level] : 0;
            if (r <= sum) return (LevelAI)level;
        }
        return LevelAI.top;
    }

    /// <summary>Moves the stored weights after a battle; a change that would take any weight outside 0..100 is dropped.</summary>
    public void ChangeCurWeight(bool iswin)
    {
        var save = SaveData.Instance;
        var change = iswin ? win : fall;
        var next = new int[save.AIcurweight.Length];
        for (int i = 0; i < next.Length; i++)
        {
            next[i] = save.AIcurweight[i] + (i < change.Length ? change[i] : 0);
            if (next[i] is < 0 or > 100) return;
        }
        save.AIcurweight = next;
    }

    /// <summary>The chart reader's battle grading: a fresh draw for the song, as (Sick, Bad) fractions. Without
    /// an accuracy component in the scene the draw is made all the same, but nothing keeps it for the results.</summary>
    public static (float Sick, float Bad) DrawForSong()
    {
        if (instance)
        {
            instance!.juegeLevelAI();
            return (instance.Sick_per, instance.bad_per);
        }
        Debug.LogWarning("Battle opponent: no accuracy component in the scene; the draw is not kept for the results");
        var (_, bad, sick, _) = Draw(SharedRandom, SaveData.Instance.AIcurweight);
        return (sick, bad);
    }

    private static readonly Random SharedRandom = new();

    private static float Between(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
