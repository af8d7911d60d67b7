/*
 * Tests SoleInstance through Keeper, a component that claims a static slot on waking and hands it
 * back when destroyed. The slot and the WholeObject switch are static and outlive a test, so the
 * constructor empties the slot and Dispose restores both.
 */
using Engine;
using QuillonTools;

namespace Game.Tests.Common;

public sealed class SoleInstanceTests : GameWorld
{
    public SoleInstanceTests() : base("sole-instance-tests") => Keeper.Slot = null;

    private IEnumerable<string> Warnings => LogLines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    private sealed class Keeper : Behaviour
    {
        public static Keeper? Slot;
        public static bool WholeObject = true;

        protected override void Awake()
        {
            // GivesWay answers true for a copy, which must then leave the slot alone.
            if (SoleInstance.GivesWay(Slot, this, WholeObject, "keeper: one is running already")) return;
            Slot = this;
        }

        protected override void OnDestroy() => Slot = SoleInstance.Released(Slot, this);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_keeps_the_slot_and_a_copy_leaving_does_not_clear_it(bool wholeObject)
    {
        Keeper.WholeObject = wholeObject;
        var first = new GameObject("first").AddComponent<Keeper>();
        var copyObject = new GameObject("copy");
        var copy = copyObject.AddComponent<Keeper>();
        Host.Step(1 / 60.0);

        Assert.Same(first, Keeper.Slot);
        Assert.False(copy);
        // With wholeObject the copy's GameObject goes too; without it only the component does.
        Assert.Equal(!wholeObject, (bool)copyObject);
        Assert.Equal(["keeper: one is running already"], Warnings);

        EngineObject.Destroy(first.GameObject);
        Host.Step(1 / 60.0);
        // The holder's own destruction does clear the slot.
        Assert.Null(Keeper.Slot);
    }

    [Fact]
    public void A_newcomer_takes_an_empty_or_dead_slot()
    {
        var gone = new GameObject("gone").AddComponent<Keeper>();
        var goneObject = gone.GameObject;
        EngineObject.Destroy(goneObject);
        Host.Step(1 / 60.0);
        Keeper.Slot = gone; // a stale reference left behind

        var next = new GameObject("next").AddComponent<Keeper>();
        // No frame is stepped first: Awake has already claimed the slot inside AddComponent.
        Assert.Same(next, Keeper.Slot);
        Assert.Empty(Warnings);
    }

    public override void Dispose()
    {
        base.Dispose();
        Keeper.Slot = null;
        Keeper.WholeObject = true;
    }
}
