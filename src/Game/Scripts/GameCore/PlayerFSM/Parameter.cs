using Engine;

namespace Game.PlayerStates;

/// <summary>The character's animator, shared by a machine and all its states so a swap reaches every state.
/// Template data: the stage template names the animator before the machine sets it to its own.</summary>
[Serializable]
public class Parameter
{
    public Animator? animator;
}

/// <summary>The second player character's animator holder: the same field, its own type.</summary>
[Serializable]
public class Parameter2 : Parameter
{
}
