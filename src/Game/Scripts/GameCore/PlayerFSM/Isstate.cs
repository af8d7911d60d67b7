namespace Game.PlayerStates;

/// <summary>One character animation state: entered, stepped once per frame while current, left.</summary>
public interface Isstate
{
    void OnEnter();
    void OnExit();
    void OnStay();
}
