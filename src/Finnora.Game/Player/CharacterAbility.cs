namespace Finnora.Game;

/// <summary>Base of data assets describing an ability; the controller does not call them yet.</summary>
public class CharacterAbility
{
    public virtual void Init(CharacterController controller) { }
    public virtual void Move(CharacterController controller) { }
}
