/*
 * Opens the pause or revive panel over a running song and checks where the pointer lands. The
 * first test raycasts at the centre of each lane button and expects the panel to be hit first. The
 * second presses the revive panel's close button through the host's input, not by calling its
 * handler, so the raycast and click path is exercised up to the results panel.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Content;
using QuillonTools;

namespace Game.Tests.Input;

/// <summary>Panels over a running song take every pointer event: nothing under them, the lane buttons least
/// of all, hears a press while one is open.</summary>
[Collection(ContentCollection.Name)]
public sealed class PanelInputTests
{
    [Theory]
    [InlineData("pause", UIManager.UIType.PAUSE)]
    [InlineData("revive", UIManager.UIType.REVIVE)]
    public void An_open_panel_is_on_top_of_the_lane_buttons_for_the_pointer(string option, UIManager.UIType type)
    {
        using var run = new LaunchRun(new LaunchOptions { SongId = "1202", Panel = option });
        Assert.True(run.RunUntil(() => UIManager.Instance?.IsActive(type) == true, 60), $"the {option} panel did not open");
        run.Run(1);
        var panel = UIManager.Instance!.GetPanel(type)!;
        var lanes = GameObject.Find("Note_Btn")!.Transform;
        var hits = new List<RaycastResult>();
        for (int i = 0; i < lanes.ChildCount; i++)
        {
            var button = (RectTransform)lanes.GetChild(i);
            var centre = RectTransformUtility.WorldToScreenPoint(null, button.Position);
            Engine.UI.EventSystem.Current.RaycastAll(centre, hits);
            Assert.NotEmpty(hits);
            // Hits are ordered topmost first, so only the first must belong to the panel; a lane
            // button may still appear further down the list.
            Assert.True(hits[0].GameObject!.Transform.IsChildOf(panel.Transform),
                $"lane button {button.Name}: the pointer reaches {hits[0].GameObject!.Name} first");
        }
    }

    [Fact]
    public void No_thanks_on_the_revive_offer_ends_the_song_with_its_results()
    {
        using var run = new LaunchRun(new LaunchOptions { SongId = "1202", Panel = "revive" });
        var ui = () => UIManager.Instance!;
        Assert.True(run.RunUntil(() => UIManager.Instance?.IsActive(UIManager.UIType.REVIVE) == true, 60));
        var close = ui().GetPanel(UIManager.UIType.REVIVE)!.Transform.Find("bg/Clossbtn")!;
        // The button is found while it may still be hidden, because it can show later than its
        // panel; a press before then would miss it.
        Assert.True(run.RunUntil(() => close.GameObject.ActiveInHierarchy, 10), $"the close button never showed ({RevivePanel.revivenum} revives left): " + run.Tail());
        run.Run(0.5);
        var centre = RectTransformUtility.WorldToScreenPoint(null, close.Position);
        run.Host.Input.PointerDown(centre);
        // The frame between press and release lets the input system see the press before the
        // pointer is up again.
        run.Host.StepFrames(1);
        run.Host.Input.PointerUp();
        Assert.True(run.RunUntil(() => ui().IsActive(UIManager.UIType.GAMEOVER), 10), "no results after NO THANKS: " + run.Tail());
    }
}
