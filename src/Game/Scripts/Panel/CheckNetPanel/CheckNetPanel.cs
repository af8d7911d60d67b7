using Engine;
using Engine.UI;

namespace Game.Panel;

/// <summary>The connectivity notice the ad facade shows while the connection is down: its dots count down
/// from four to one every 2 s.</summary>
public sealed class CheckNetPanel : QuillonTools.UIBase
{
    public const string Connecting = "Network Connecting";
    private const float Cycle = 2f;

    public Text? connectingText;
    public float textTime;

    public override void RefreshUI() { }

    protected override void Update()
    {
        textTime += Time.DeltaTime;
        if (textTime >= Cycle)
        {
            Show(1);
            textTime = 0f;
        }
        else if (textTime >= 1.5f) Show(2);
        else if (textTime >= 1f) Show(3);
        else if (textTime >= 0.5f) Show(4);
    }

    private void Show(int dots)
    {
        if (connectingText) connectingText!.Value = Connecting + new string('.', dots);
    }
}
