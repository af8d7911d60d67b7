/*
 * Exercises the static event buses through components in a headless world. Every combination of
 * EventManager type arguments is a bus of its own with its own listener lists, and a listener is
 * an event value, an owner component and a callback. The tests register callbacks that write
 * labels into heard, post events, and compare the labels, so the order in the list is the order of
 * the calls. Owners are destroyed, disabled or removed between posts, and also in the middle of
 * one, to pin down who is still called and when an entry leaves its list.
 */
using Engine;

namespace Game.Tests.EventSystem;

[Collection(EventBusCollection.Name)]
public sealed class EventBusTests : Common.GameWorld
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this starts empty; a test that checks two
    /// posts separately clears it in between.
    /// </summary>
    private readonly List<string> heard = new();

    public EventBusTests() : base("bus-tests")
    {
        // The scene's build callback adds nothing, so after loading it the only objects left are
        // those that outlived the old scene.
        SceneManager.RegisterScene(1, "main", _ => { });
        Host.Step(1 / 60.0);
    }

    public sealed class Listener : Behaviour;

    /// <summary>A screen that listens only while shown.</summary>
    public sealed class RedrawingPanel : Behaviour
    {
        /// <summary>
        /// Looked up when the event arrives, not when the listener is registered, so a test may set
        /// it after AddComponent; while null, the event does nothing.
        /// </summary>
        public Action<Component>? OnRefresh;

        /// <summary>
        /// The panel itself is the owner, which is the key OnDisable removes by. Pairing the two
        /// keeps one entry for a shown panel and none for a hidden one.
        /// </summary>
        protected override void OnEnable() => EventManager<DataEvent>.AddListener(DataEvent.DataRefresh, this, s => OnRefresh?.Invoke(s));
        protected override void OnDisable() => EventManager<DataEvent>.RemoveListener(this);
    }

    private static Listener NewListener(string name) => new GameObject(name).AddComponent<Listener>();

    /// <summary>
    /// Makes a new delegate on each call, so a test that needs the very same callback twice has to
    /// keep the result in a variable.
    /// </summary>
    private Action<Component> Record(string label) => _ => heard.Add(label);

    private void LoadScene()
    {
        // The load is followed by a frame, so callers see the old scene's objects already
        // destroyed and the lists already pruned.
        SceneManager.LoadScene(1);
        Host.Step(1 / 60.0);
    }

    [Fact]
    public void Post_CallsListenersInRegistrationOrder_DuplicatesTwice_AndPassesTheSender()
    {
        var a = NewListener("a");
        var b = NewListener("b");
        var recordA = Record("a");
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.SoundStart, a, recordA);
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.SoundStart, b, Record("b"));
        // Same event, owner and delegate as the first registration. The bus keeps both, so "a" is
        // heard once before "b" and once after it.
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.SoundStart, a, recordA);
        Component? sender = null;
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.SoundStart, b, s => sender = s);

        var poster = NewListener("poster");
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.SoundStart, poster);
        // Nobody listens to this event, so it must add nothing to heard.
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.GameStart, poster);

        Assert.Equal(["a", "b", "a"], heard);
        Assert.Same(poster, sender);
    }

    [Fact]
    public void DestroyedOwner_IsSkippedAtOnce_AndPrunedAtTheNextSceneUnload()
    {
        var survivor = NewListener("survivor");
        // Keeps the survivor through the scene load below, so its entry shows that pruning drops
        // dead owners only.
        EngineObject.DontDestroyOnLoad(survivor);
        var doomed = NewListener("doomed");
        var alsoDoomed = NewListener("alsoDoomed");
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Revive, doomed, Record("doomed"));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Revive, survivor, Record("survivor"));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Shake, alsoDoomed, Record("alsoDoomed"));

        EngineObject.DestroyImmediate(doomed.GameObject);
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Revive, survivor);
        Assert.Equal(["survivor"], heard);
        // The post passed over the dead entry but did not take it out: the survivor and the
        // destroyed owner still make 2.
        Assert.Equal(2, EventManager<GameSceneEvent>.ListenerCount(GameSceneEvent.Revive));

        LoadScene(); // destroys alsoDoomed with the scene, then prunes

        Assert.Equal(1, EventManager<GameSceneEvent>.ListenerCount(GameSceneEvent.Revive));
        // The only owner for this event died with the scene, so the list itself is gone, not
        // merely empty. The registration that follows must therefore create a new one.
        Assert.False(EventManager<GameSceneEvent>.HasListenerList(GameSceneEvent.Shake));

        var late = NewListener("late");
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Shake, late, Record("late"));
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Shake, late);
        Assert.Equal(["survivor", "late"], heard);
    }

    [Fact]
    public void OwnerDestroyedAtEndOfFrame_IsSkippedFromTheNextPost()
    {
        var owner = NewListener("owner");
        EventManager<DataEvent>.AddListener(DataEvent.DataRefresh, owner, Record("owner"));
        // Unlike DestroyImmediate, this takes effect at the end of the frame, hence the step
        // before the post. Only the component is destroyed; its GameObject is not the owner.
        EngineObject.Destroy(owner);
        Host.Step(1 / 60.0);

        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, NewListener("poster"));

        Assert.Empty(heard);
    }

    [Fact]
    public void SameEventValue_OnBusesOfDifferentArgumentTypes_IsHeardOnlyOnItsOwnBus()
    {
        var owner = NewListener("owner");
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.OverGame, owner, Record("none"));
        EventManager<GameSceneEvent, int>.AddListener(GameSceneEvent.OverGame, owner, (_, v) => heard.Add($"int {v}"));
        EventManager<GameSceneEvent, float>.AddListener(GameSceneEvent.OverGame, owner, (_, v) => heard.Add($"float {v}"));
        // The cast gives the other enum the same number as OverGame, so this entry would be heard
        // if buses were told apart by number and not by enum type.
        EventManager<MainSceneEvent>.AddListener((MainSceneEvent)(int)GameSceneEvent.OverGame, owner, Record("other enum"));

        EventManager<GameSceneEvent, float>.PostNotification(GameSceneEvent.OverGame, owner, 0.5f);
        EventManager<GameSceneEvent, int>.PostNotification(GameSceneEvent.OverGame, owner, 3);

        // The posts go out float first, then int, and each reaches one of the four listeners; the
        // bus without an argument and the one of the other enum stay silent.
        Assert.Equal(["float 0.5", "int 3"], heard);
    }

    [Fact]
    public void RemoveListener_RemovesTheOwnerFromEveryEventOfOneBusOnly()
    {
        var owner = NewListener("owner");
        var other = NewListener("other");
        EventManager<DataEvent>.AddListener(DataEvent.DataRefresh, owner, Record("refresh"));
        EventManager<DataEvent>.AddListener(DataEvent.GoogeleDataUpLoad, owner, Record("upload"));
        EventManager<DataEvent>.AddListener(DataEvent.DataRefresh, other, Record("other"));
        EventManager<GameEvent>.AddListener(GameEvent.BannerShow, owner, Record("banner"));

        // Takes the owner out of both DataEvent lists in one call. Its BannerShow entry is on
        // another bus and must survive, as must the other owner's entry.
        EventManager<DataEvent>.RemoveListener(owner);
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, owner);
        EventManager<DataEvent>.PostNotification(DataEvent.GoogeleDataUpLoad, owner);
        EventManager<GameEvent>.PostNotification(GameEvent.BannerShow, owner);

        Assert.Equal(["other", "banner"], heard);
    }

    [Fact]
    public void RemoveCallback_TouchesOneEvent_AndAnEventWithoutListIsLeftAlone()
    {
        var owner = NewListener("owner");
        EventManager<GameEvent, int>.AddListener(GameEvent.changeSkin, owner, (_, id) => heard.Add($"skin {id}"));
        EventManager<GameEvent, int>.AddListener(GameEvent.BannerShow, owner, (_, _) => heard.Add("banner"));

        // This event never had a listener here. Removing from it must not throw, nor create an
        // empty list, which the last assertion checks.
        EventManager<GameEvent, int>.RemoveCallback(GameEvent.HideDailyBoxBtn, owner);
        // Removes by event and owner together, so the same owner still hears BannerShow.
        EventManager<GameEvent, int>.RemoveCallback(GameEvent.changeSkin, owner);
        EventManager<GameEvent, int>.PostNotification(GameEvent.changeSkin, owner, 4);
        EventManager<GameEvent, int>.PostNotification(GameEvent.BannerShow, owner, 0);

        Assert.Equal(["banner"], heard);
        Assert.False(EventManager<GameEvent, int>.HasListenerList(GameEvent.HideDailyBoxBtn));
    }

    [Fact]
    public void RemoveListener_WithADeadOrMissingOwner_RemovesEveryDeadEntryAndKeepsOrder()
    {
        var a = NewListener("a");
        var dead = NewListener("dead");
        var b = NewListener("b");
        foreach (var (owner, label) in new[] { (a, "a"), (dead, "dead"), (b, "b") })
            EventManager<GameSceneEvent>.AddListener(GameSceneEvent.ReactorBeep, owner, Record(label));
        EngineObject.DestroyImmediate(dead);

        // With null for the owner, the call clears the entries whose owner was destroyed: three
        // entries become two, and "a" still comes before "b".
        EventManager<GameSceneEvent>.RemoveListener(null);

        Assert.Equal(2, EventManager<GameSceneEvent>.ListenerCount(GameSceneEvent.ReactorBeep));
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.ReactorBeep, a);
        Assert.Equal(["a", "b"], heard);
    }

    [Fact]
    public void ListenerHidingAScreenDuringAPost_DoesNotSkipOrRepeatAnyone()
    {
        var first = NewListener("first");
        // Declared ahead of the callback that captures them. The panel is created only after first
        // has registered, so it sits behind first in the list and is still waiting for its turn
        // when it is hidden.
        RedrawingPanel? panel = null, shownDuringPost = null;
        // first hides the panel (whose disable step removes it) and shows a fresh one.
        EventManager<DataEvent>.AddListener(DataEvent.DataRefresh, first, _ =>
        {
            heard.Add("first");
            panel!.GameObject.SetActive(false);
            // Created on the first post only; the second post finds it set and does not add
            // another listener.
            shownDuringPost ??= new GameObject("late panel").AddComponent<RedrawingPanel>();
            shownDuringPost.OnRefresh = _ => heard.Add("late panel");
        });
        // No frame is stepped in this test, so the panel registers within AddComponent, which
        // places it between first and last.
        panel = new GameObject("panel").AddComponent<RedrawingPanel>();
        panel.OnRefresh = _ => heard.Add("panel");
        EventManager<DataEvent>.AddListener(DataEvent.DataRefresh, NewListener("last"), Record("last"));

        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, first);
        // The hidden panel is not called although the post had already begun, last is not skipped
        // by the removal ahead of it, and the panel added meanwhile has to wait for the next post.
        Assert.Equal(["first", "last"], heard);

        heard.Clear();
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, first);
        Assert.Equal(["first", "last", "late panel"], heard);
    }

    [Fact]
    public void ListenerRemovingItselfAndAddingAnother_DuringAPostOfTheSameEvent()
    {
        var once = NewListener("once");
        var steady = NewListener("steady");
        var added = NewListener("added");
        EventManager<GameSceneEvent, float>.AddListener(GameSceneEvent.HudFade, once, (_, _) =>
        {
            heard.Add("once");
            // Must come before the nested post: were this owner still listening, its callback
            // would post to itself without end.
            EventManager<GameSceneEvent, float>.RemoveListener(once);
            EventManager<GameSceneEvent, float>.AddListener(GameSceneEvent.HudFade, added, (_, _) => heard.Add("added"));
            // A nested post of the same event while the outer one walks the list.
            EventManager<GameSceneEvent, float>.PostNotification(GameSceneEvent.HudFade, once, 0f);
        });
        EventManager<GameSceneEvent, float>.AddListener(GameSceneEvent.HudFade, steady, (_, _) => heard.Add("steady"));

        EventManager<GameSceneEvent, float>.PostNotification(GameSceneEvent.HudFade, steady, 1f);
        // The nested post runs inside "once" and calls steady, then added. The outer post then
        // goes on to steady and stops there, because added joined after it began. So a post
        // reaches only listeners registered before it started.
        Assert.Equal(["once", "steady", "added", "steady"], heard);

        heard.Clear();
        EventManager<GameSceneEvent, float>.PostNotification(GameSceneEvent.HudFade, steady, 1f);
        Assert.Equal(["steady", "added"], heard);
        Assert.Equal(2, EventManager<GameSceneEvent, float>.ListenerCount(GameSceneEvent.HudFade));
    }

    [Fact]
    public void FailingCallback_EndsThePostForTheCaller_AndLeavesTheBusUsable()
    {
        var a = NewListener("a");
        var b = NewListener("b");
        EventManager<GameEventForAds>.AddListener(GameEventForAds.OnGameFinished, a, _ =>
        {
            // Removed before the throw, so the test shows that a removal made during a post is
            // kept even when that post fails.
            EventManager<GameEventForAds>.RemoveListener(b);
            throw new InvalidOperationException("boom");
        });
        EventManager<GameEventForAds>.AddListener(GameEventForAds.OnGameFinished, b, Record("b"));

        // The exception passes through the bus to the poster; it is neither swallowed nor wrapped,
        // as Throws accepts only this exact type.
        Assert.Throws<InvalidOperationException>(() => EventManager<GameEventForAds>.PostNotification(GameEventForAds.OnGameFinished, a));

        // The removal made during the failed post took effect, and later removals are immediate again.
        Assert.Equal(1, EventManager<GameEventForAds>.ListenerCount(GameEventForAds.OnGameFinished));
        EventManager<GameEventForAds>.RemoveListener(a);
        Assert.Equal(0, EventManager<GameEventForAds>.ListenerCount(GameEventForAds.OnGameFinished));
        Assert.Empty(heard);
    }

    [Fact]
    public void Post_AllocatesNothingInSteadyState()
    {
        var owner = NewListener("owner");
        var dead = NewListener("dead");
        int calls = 0;
        EventManager<GameSceneEvent, int>.AddListener(GameSceneEvent.TutorialError, owner, (_, lane) => calls += lane);
        EventManager<GameSceneEvent, int>.AddListener(GameSceneEvent.TutorialError, dead, (_, lane) => calls += lane);
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.SoundStart, owner, _ => calls++);
        // Its entry stays in the list, so the measured posts also cover the path that passes over
        // a dead owner.
        EngineObject.DestroyImmediate(dead);
        // One post on each bus before measuring keeps the one-time costs of a first call out of
        // the count.
        EventManager<GameSceneEvent, int>.PostNotification(GameSceneEvent.TutorialError, owner, 1);
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.SoundStart, owner);

        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result. The callbacks run on this thread within the post.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            EventManager<GameSceneEvent, int>.PostNotification(GameSceneEvent.TutorialError, owner, 1);
            EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.SoundStart, owner);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The warm-up adds 1 + 1 and the loop 1000 + 1000, which makes 2002. A call to the dead
        // owner's callback would add 1001 more.
        Assert.Equal(2002, calls);
    }
}
