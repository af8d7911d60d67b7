/*
 * Runs TimeSet beside a HashSet as reference, asking both about each key before adding it and
 * about a nearby time as well. Later rounds reuse the same TimeSet, so anything Clear leaves
 * behind shows up as a difference.
 */
using Game;

namespace ChartTests;

/// <summary>The side time sets answer as a hash set of the same keys, in order or not.</summary>
[Game.Tests.Common.SceneFree]
public class TimeSetTests
{
    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(1, 0.0)]
    [InlineData(2, 0.05)]
    [InlineData(3, 0.3)]
    public void Answers_as_a_hash_set(int seed, double outOfOrderChance)
    {
        var random = new Random(seed);
        var set = new TimeSet();
        for (int round = 0; round < 3; round++)
        {
            set.Clear();
            var reference = new HashSet<TimeKey>();
            double time = 0;
            for (int i = 0; i < 400; i++)
            {
                var r = random.NextDouble();
                // One draw decides the step: below the chance time jumps back, below 0.7 it
                // advances, otherwise it stays and the key repeats. With chance 0, times never
                // fall.
                if (r < outOfOrderChance) time -= random.Next(1, 500);
                else if (r < 0.7) time += 93.75;
                var key = random.Next(40) == 0 && outOfOrderChance > 0 ? TimeKey.OfText("x" + random.Next(3))
                    : new TimeKey(time == 0 ? 0 : time, null);
                Assert.Equal(reference.Contains(key), set.Contains(key));
                var probe = new TimeKey(time + random.Next(-3, 3) * 93.75, null);
                Assert.Equal(reference.Contains(probe), set.Contains(probe));
                reference.Add(key);
                set.Add(key);
            }
        }
    }
}
