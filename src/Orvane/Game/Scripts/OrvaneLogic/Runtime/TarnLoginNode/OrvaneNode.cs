using Platform.States;

namespace Orvane;

/// <summary>A patch node that keeps the machine it was added to; entry and the other steps are the node's own.</summary>
public abstract class OrvaneNode : IStateNode
{
    protected StateMachine? _machine;

    public virtual void OnCreate(StateMachine machine) => _machine = machine;

    public abstract void OnEnter();

    public void OnUpdate()
    {
    }

    public void OnExit()
    {
    }
}
