using Engine;
using QuillonTools;

namespace Game;

/// <summary>The first screen of the run. With consent given the start-up bar would open the mode menu; on the
/// first run the loading screen opens the consent dialog. Until the start-up bar exists both paths show the
/// loading screen, which is the first panel this build can show.</summary>
public sealed partial class LoadScene
{
    private static void ShowFirstScreen()
    {
        if (SaveData.Instance.isAcceptProctol)
            Debug.Log("Boot: terms accepted; the start-up bar is not built yet, showing the loading screen");
        UIManager.Instance?.ShowPanel(UIManager.UIType.LOAD, false);
    }
}
