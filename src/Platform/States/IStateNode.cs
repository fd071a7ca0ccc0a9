namespace Platform.States;

/// <summary>A node of a <see cref="StateMachine"/>, known to the machine by its type.</summary>
public interface IStateNode
{
    void OnCreate(StateMachine machine);

    void OnEnter();

    void OnUpdate();

    void OnExit();
}
