using Engine;

namespace QuillonTools;

/// <summary>Base of a row of a <see cref="UIScroll"/>: told its entry at set-up and again each time it is recycled.</summary>
public class UIScrollItem : Behaviour
{
    /// <summary>At each set-up of the list; a row keeps <paramref name="scrollList"/> to read its entries by index.</summary>
    public virtual void init<T>(int index, List<T> scrollList) { }

    /// <summary>The row now shows entry <paramref name="index"/>, which may lie beyond the list.</summary>
    public virtual void updateItem(int index) => Debug.Log("base updateItem");
}
