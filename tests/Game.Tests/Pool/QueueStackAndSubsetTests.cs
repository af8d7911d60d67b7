/*
 * Tests three small helpers that do not depend on each other: a queue that mirrors its content in
 * a list, a static object pool with life-cycle hooks, and a random subset picker. The queue tests
 * compare the mirror with the order of removal and cover the empty queue. The pool tests follow
 * one object out, back and out again, and the subset tests check size, distinctness and repeatable
 * reading.
 */
using Engine;
using QuillonTools;

namespace Game.Tests.Pool;

public sealed class SerializableQueueTests
{
    [Fact]
    public void Dequeue_TakesTheHead_AndTheMirrorFollowsHeadToTail()
    {
        var q = new SerializableQueue<string>();
        foreach (var s in new[] { "a", "b", "c" }) q.Enqueue(s);
        Assert.Equal(["a", "b", "c"], q.debugList);

        Assert.Equal("a", q.Dequeue());
        Assert.Equal(2, q.Count);
        Assert.Equal(["b", "c"], q.debugList);
        Assert.Equal("b", q.Peek());
        Assert.Equal("c", q.GetQueueTail());

        q.Clear();
        Assert.Equal(0, q.Count);
        Assert.Empty(q.debugList);
    }

    [Fact]
    public void OneElement_IsBothHeadAndTail()
    {
        var q = new SerializableQueue<string>();
        q.Enqueue("only");
        Assert.Same(q.Peek(), q.GetQueueTail());
        Assert.Equal(1, q.Count);
    }

    [Fact]
    public void EmptyQueue_AnswersNone_AndTheTailAlsoWarns()
    {
        var warnings = new List<string>();
        // The sink sees messages from the whole process, so the test looks for its warning among
        // them and does not count them. It is removed in a finally block so that a failed
        // assertion cannot leave it behind.
        void Sink(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        var q = new SerializableQueue<object>();
        Debug.AddSink(Sink);
        try
        {
            Assert.Null(q.Peek());
            Assert.Null(q.Dequeue());
            Assert.Null(q.GetQueueTail());
        }
        finally { Debug.RemoveSink(Sink); }

        Assert.Contains("队列为空或未初始化，无法获取尾部元素", warnings);
    }
}

public sealed class StackObjectPoolTests
{
    private sealed class Hooked : IStackObjectInterface
    {
        /// <summary>
        /// Records the hooks in call order, so one comparison checks both which were called and
        /// when.
        /// </summary>
        public readonly List<string> Calls = new();
        public void OnInit() => Calls.Add("init");
        public void OnPop() => Calls.Add("pop");
        public void OnPush() => Calls.Add("push");
    }

    [Fact]
    public void NewObject_GetsInitThenPop_AndAReturnedOneOnlyPushThenPop()
    {
        // The pool is static for each element type, so objects left from earlier use would upset
        // the counts and the expected "init".
        StackObjectPool<Hooked>.ResetForTests();
        var made = StackObjectPool<Hooked>.GetObject();
        Assert.Equal(["init", "pop"], made.Calls);

        StackObjectPool<Hooked>.PutObject(made);
        // GetCount counts the objects waiting in the pool, not those handed out: 1 after the
        // return, 0 once it is taken again.
        Assert.Equal(1, StackObjectPool<Hooked>.GetCount());
        Assert.Same(made, StackObjectPool<Hooked>.GetObject());
        Assert.Equal(["init", "pop", "push", "pop"], made.Calls);
        Assert.Equal(0, StackObjectPool<Hooked>.GetCount());
    }

    [Fact]
    public void PooledDictionary_ComesBackEmpty()
    {
        var dict = StackObjectPool.GetSODict();
        dict["coins"] = 30;
        StackObjectPool.PutSODict(dict);

        var again = StackObjectPool.GetSODict();
        Assert.Same(dict, again);
        // The entry was still in the dictionary when it was returned, so the pool itself must
        // clear it.
        Assert.Empty(again);
    }
}

public sealed class RandomListTests
{
    private static readonly int[] Five = [1, 2, 3, 4, 5];

    /// <summary>
    /// The count is held between zero and the size of the source: 9 gives 5 and -2 gives 0, without
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    public void Random_GivesDistinctElementsOfTheSource(int count, int expected)
    {
        var subset = RandomList.Random(Five, count);

        Assert.Equal(expected, subset.Count);
        Assert.Equal(expected, subset.Distinct().Count());
        Assert.All(subset, x => Assert.Contains(x, Five));
    }

    [Fact]
    public void Random_IsDrawnOnce_SoEveryReadingGivesTheSameSubset()
    {
        for (int trial = 0; trial < 20; trial++)
        {
            var subset = RandomList.Random(Enumerable.Range(0, 50), 10);
            // A lazily shuffled sequence would draw again for each ToArray and give two different
            // subsets. With 10 out of 50 a chance match is next to impossible.
            Assert.Equal(subset.ToArray(), subset.ToArray());
        }
    }

    [Fact]
    public void Random_ReachesEveryElementAcrossDraws()
    {
        var seen = new HashSet<int>();
        // With even draws the chance of missing a given element 200 times is 0.8 to the power of
        // 200, so a failure points to an element that cannot be drawn.
        for (int i = 0; i < 200 && seen.Count < Five.Length; i++) seen.UnionWith(RandomList.Random(Five, 1));
        Assert.Equal(Five.Length, seen.Count);
    }
}
