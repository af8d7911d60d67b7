using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.GameScene.Dialogue;

/// <summary>One speech bubble of the chat log: the speaker's name, the portrait and the line being typed.</summary>
public sealed class TalkBox : Behaviour
{
    public Text? Talkabout;
    public Text? Talkname;
    public Image? Talkimg;
    /// <summary>The line is fully shown.</summary>
    public bool IsEnd;

    /// <summary>The running type-out of the line, killed when a tap completes it.</summary>
    internal Tween? Typing;
}
