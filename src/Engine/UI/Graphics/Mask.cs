namespace Engine.UI;

/// <summary>Clips the descendants to this object's rect; its own graphic draws unless <see cref="ShowMaskGraphic"/>
/// is off (it still takes raycasts then). Nested masks intersect.</summary>
public sealed class Mask : UIBehaviour
{
    [SerializeField] private bool _showMaskGraphic = true;

    public bool ShowMaskGraphic { get => _showMaskGraphic; set => _showMaskGraphic = value; }
}
