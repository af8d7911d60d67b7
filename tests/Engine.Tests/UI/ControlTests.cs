/*
 * Drives toggles and text fields with simulated taps, typing and key presses, then checks their
 * state and the events they raised. Tests build their own UIFixture, place controls in canvas
 * units measured from the centre of the root, and pass points through UIFixture.Screen before
 * tapping. Listeners write to local lists or variables, so the assertions cover the order and
 * number of notifications as well as the final values. After typing or pressing a key, a test runs
 * Frame before it reads the result.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests
{
    private static Toggle NewToggle(string name, Transform parent, float x, ToggleGroup? group, bool on = false)
    {
        var image = UIFixture.Image(name, parent, new Vector2(x, 0), new Vector2(100, 100));
        var toggle = image.GameObject.AddComponent<Toggle>();
        toggle.Graphic = UIFixture.Image(name + "-check", image.Transform, Vector2.Zero, new Vector2(50, 50));
        // Set before the group, so a toggle made with on: true is already lit when it joins.
        toggle.IsOn = on;
        toggle.Group = group;
        return toggle;
    }

    [Fact]
    public void Toggle_group_keeps_one_on()
    {
        using var f = new UIFixture();
        var group = f.Root.GameObject.AddComponent<ToggleGroup>();
        var toggles = new[] { NewToggle("a", f.Root, -200, group, on: true), NewToggle("b", f.Root, 0, group), NewToggle("c", f.Root, 200, group) };
        var changes = new List<string>();
        foreach (var t in toggles) { var n = t.Name; t.OnValueChanged.AddListener(v => changes.Add($"{n}={v}")); }
        f.Frame();

        f.Tap(UIFixture.Screen(new Vector2(200, 0)));
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        // The toggle that goes dark reports before the one that lights up; b was off throughout
        // and reports nothing.
        Assert.Equal(["a=False", "c=True"], changes);
        Assert.Equal(0f, toggles[0].Graphic!.ShownAlpha);
        Assert.Equal(1f, toggles[2].Graphic!.ShownAlpha);

        // Tapping the lit one cannot switch the group off...
        changes.Clear();
        f.Tap(UIFixture.Screen(new Vector2(200, 0)));
        Assert.True(toggles[2].IsOn);
        Assert.Empty(changes);

        // ...unless the group allows it.
        group.AllowSwitchOff = true;
        f.Tap(UIFixture.Screen(new Vector2(200, 0)));
        Assert.False(group.AnyTogglesOn());
        Assert.Equal(["c=False"], changes);

        // The silent setter still changes the group's answer below, but the list keeps its one old
        // entry.
        toggles[1].SetIsOnWithoutNotify(true);
        Assert.Equal(["c=False"], changes);
        Assert.Same(toggles[1], group.GetFirstActiveToggle());
    }

    [Fact]
    public void Toggle_outside_a_group_flips_freely()
    {
        using var f = new UIFixture();
        var toggle = NewToggle("solo", f.Root, 0, null);
        f.Tap(UIFixture.Screen(Vector2.Zero));
        Assert.True(toggle.IsOn);
        f.Tap(UIFixture.Screen(Vector2.Zero));
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void Input_field_takes_typed_text_up_to_its_limit()
    {
        using var f = new UIFixture();
        var image = UIFixture.Image("name-box", f.Root, Vector2.Zero, new Vector2(300, 60));
        var field = image.GameObject.AddComponent<InputField>();
        var label = UIFixture.Rect("label", image.Transform, Vector2.Zero, new Vector2(300, 60)).GameObject.AddComponent<Text>();
        // The label covers the whole box and is its child, so it is taken out of hit testing and
        // the tap lands on the image that carries the field.
        label.RaycastTarget = false;
        field.TextComponent = label;
        field.CharacterLimit = 5;
        var changes = new List<string>();
        string? ended = null;
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(s => ended = s);

        // Typed while nothing has focus, so it is dropped; the first recorded change further down
        // is "Kai", which shows it was not kept for later.
        f.Host.Input.TypeText("ignored");
        f.Frame();
        Assert.Equal("", field.Text);

        f.Tap(UIFixture.Screen(Vector2.Zero));
        Assert.True(field.IsFocused);
        f.Host.Input.TypeText("Kai");
        f.Frame();
        // "Kai" plus "ro" makes the five characters allowed, so the rest is cut off. The frame's
        // text arrives as one change, "Kairo", with no "Kair" in between.
        f.Host.Input.TypeText("ro\tbey");
        f.Frame();
        Assert.Equal("Kairo", field.Text);
        Assert.Equal("Kairo", label.Value);

        f.Host.Input.PressKey(Key.Backspace);
        f.Frame();
        f.Host.Input.ReleaseKey(Key.Backspace);
        // Enter ends the edit and drops focus without changing the text, so the list of changes
        // stops at the backspace result, "Kair".
        f.Host.Input.PressKey(Key.Enter);
        f.Frame();
        f.Host.Input.ReleaseKey(Key.Enter);
        Assert.Equal("Kair", field.Text);
        Assert.Equal("Kair", ended);
        Assert.False(field.IsFocused);
        Assert.Equal(["Kai", "Kairo", "Kair"], changes);
    }

    [Fact]
    public void Tapping_elsewhere_ends_the_edit()
    {
        using var f = new UIFixture();
        var field = UIFixture.Image("box", f.Root, Vector2.Zero, new Vector2(300, 60)).GameObject.AddComponent<InputField>();
        var ends = 0;
        field.OnEndEdit.AddListener(_ => ends++);
        f.Tap(UIFixture.Screen(Vector2.Zero));
        Assert.True(field.IsFocused);
        // The box reaches 30 units above and below the centre, so a tap at 500 misses it and takes
        // the focus away, ending the edit once.
        f.Tap(UIFixture.Screen(new Vector2(0, 500)));
        Assert.False(field.IsFocused);
        Assert.Equal(1, ends);
    }
}
