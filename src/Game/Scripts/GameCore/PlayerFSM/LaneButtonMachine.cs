using Engine;

namespace Game.PlayerStates;

/// <summary>
/// The lane button flags of the machines that follow the player's presses. A button event raises a lane's
/// flag; its up event lowers it after a 0.001 s wait of game time, so a tap (up, then button, in one frame)
/// is still seen by the next per-frame step and a hold keeps its flag for as long as it is held.
/// The waits are kept in a reused list and counted down after the frame's routines, where a routine's wait
/// would end, so a song full of presses allocates nothing per release.
/// </summary>
public abstract class LaneButtonMachine : CharacterMachine
{
    private const float ButtonUpDelay = 0.001f;

    public bool Down_btn;
    public bool Left_btn;
    public bool Up_btn;
    public bool Right_btn;

    // Lanes whose up event came since their last button event: the next button event is a new press.
    private bool leftReleased, downReleased, upReleased, rightReleased;
    private bool newPress;
    private readonly List<(int Lane, float Elapsed, int StartFrame)> pendingLowers = new(8);

    internal bool AnyButton => Down_btn || Left_btn || Up_btn || Right_btn;

    /// <summary>A press began since the rule last looked; cleared by looking.</summary>
    internal bool TakeNewPress()
    {
        var fresh = newPress;
        newPress = false;
        return fresh;
    }

    protected void RegisterButtonListeners()
    {
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Short_Note_Left_Btn, this, _ => Press(0));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Short_Note_Right_Btn, this, _ => Press(3));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Short_Note_Up_Btn, this, _ => Press(2));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Short_Note_Down_Btn, this, _ => Press(1));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Short_Note_Left_Btn_Up, this, _ => Release(0));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Short_Note_Right_Btn_Up, this, _ => Release(3));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Short_Note_Up_Btn_Up, this, _ => Release(2));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Short_Note_Down_Btn_Up, this, _ => Release(1));
    }

    protected void LowerButtons() => Down_btn = Left_btn = Up_btn = Right_btn = false;

    private void Press(int lane)
    {
        ref var released = ref ReleasedOf(lane);
        if (!Flag(lane) || released) newPress = true;
        released = false;
        SetFlag(lane, true);
    }

    private void Release(int lane)
    {
        ReleasedOf(lane) = true;
        if (GameObject.ActiveInHierarchy) pendingLowers.Add((lane, 0f, Time.FrameCount));
        else SetFlag(lane, false);
    }

    /// <summary>Counts the waits down as a routine's wait would: never in the frame it began, on scaled time.
    /// Every up event has its own wait, which lowers the flag even if a later press raised it again.</summary>
    protected override void LateUpdate()
    {
        for (var i = 0; i < pendingLowers.Count; i++)
        {
            var (lane, elapsed, start) = pendingLowers[i];
            if (start == Time.FrameCount) continue;
            elapsed += Time.DeltaTime;
            if (elapsed < ButtonUpDelay) { pendingLowers[i] = (lane, elapsed, start); continue; }
            SetFlag(lane, false);
            pendingLowers.RemoveAt(i--);
        }
    }

    /// <summary>Waits die with the machine's object going inactive, as its routines would.</summary>
    protected override void OnDisable()
    {
        if (!GameObject.ActiveInHierarchy) pendingLowers.Clear();
    }

    private bool Flag(int lane) => lane switch { 0 => Left_btn, 1 => Down_btn, 2 => Up_btn, _ => Right_btn };

    private void SetFlag(int lane, bool value)
    {
        switch (lane)
        {
            case 0: Left_btn = value; break;
            case 1: Down_btn = value; break;
            case 2: Up_btn = value; break;
            case 3: Right_btn = value; break;
        }
    }

    private ref bool ReleasedOf(int lane)
    {
        switch (lane)
        {
            case 0: return ref leftReleased;
            case 1: return ref downReleased;
            case 2: return ref upReleased;
            default: return ref rightReleased;
        }
    }
}
