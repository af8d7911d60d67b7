using Engine;
using Engine.UI;

namespace Game.Note;

/// <summary>The pointer component of one on-screen lane button: down presses the lane, up releases it.</summary>
public sealed class ButtonTouch : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The lane this button presses.</summary>
    public int arrow;

    public void OnPointerDown(PointerEventData eventData)
    {
        BtnOnClick.instance?.PointerHold(arrow, true);
        BtnOnClick.instance?.Click_Down(arrow);
        Debug.LogDebug("按下" + Name);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        BtnOnClick.instance?.PointerHold(arrow, false);
        BtnOnClick.instance?.Click_Up(arrow);
        Debug.LogDebug("抬起" + Name);
    }

    public void OnPointerEnter(PointerEventData eventData) => Debug.LogDebug("进入" + Name);

    public void OnPointerExit(PointerEventData eventData) => Debug.LogDebug("离开" + Name);
}
