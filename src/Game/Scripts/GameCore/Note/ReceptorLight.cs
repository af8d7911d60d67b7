using Engine;

namespace Game.Note;

/// <summary>One receptor's lights: its pressed picture while its lane is pressed or the player holds it down,
/// and its glow on a hit, a short flash for a tap and lit for as long as a hold is held.</summary>
public sealed class ReceptorLight : Behaviour
{
    public const float FlashSeconds = 0.15f;

    public int Lane;
    public GameObject? Pressed, Glow;
    private float flashLeft;
    private bool holding;

    public void Flash()
    {
        flashLeft = FlashSeconds;
        Show(Glow, true);
    }

    public void Hold(bool on)
    {
        holding = on;
        if (on) Show(Glow, true);
    }

    protected override void Update()
    {
        Show(Pressed, GamePlayController.instance is { } c && c.IsPressed(Lane) || BtnOnClick.instance is { } b && b.IsHeld(Lane));
        if (flashLeft > 0) flashLeft -= Time.DeltaTime;
        if (!holding && flashLeft <= 0) Show(Glow, false);
    }

    private static void Show(GameObject? part, bool on)
    {
        if (part != null && part.ActiveSelf != on) part.SetActive(on);
    }
}
