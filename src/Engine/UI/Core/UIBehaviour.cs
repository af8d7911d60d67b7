namespace Engine.UI;

/// <summary>Base of the UI components: adding one gives the object a RectTransform in place of its Transform.</summary>
public abstract class UIBehaviour : Behaviour
{
    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        owner.ReplaceTransform<RectTransform>();
    }

    public RectTransform RectTransform => (RectTransform)Transform;
}
