/*
 * Checks the order in which a state machine calls its nodes. The nodes write their type name and
 * the step to one static journal, which the test compares as a whole.
 */
using Platform.States;

namespace Platform.Tests.States;

public class StateMachineTests
{
    /// <summary>
    /// Static because the machine creates the nodes from a type argument, so the test has no chance
    /// to hand them a list. It outlives a test instance and must be cleared first.
    /// </summary>
    private static readonly List<string> s_journal = new();

    public abstract class Node : IStateNode
    {
        public StateMachine? Machine;

        public void OnCreate(StateMachine machine)
        {
            Machine = machine;
            s_journal.Add($"{GetType().Name}.create");
        }

        public void OnEnter() => s_journal.Add($"{GetType().Name}.enter");

        public void OnUpdate() => s_journal.Add($"{GetType().Name}.update");

        public void OnExit() => s_journal.Add($"{GetType().Name}.exit");
    }

    public sealed class A : Node
    {
    }

    public sealed class B : Node
    {
    }

    [Fact]
    public void Change_exits_then_enters_also_for_the_current_node()
    {
        s_journal.Clear();
        var machine = new StateMachine(this);
        machine.AddNode<A>();
        machine.AddNode<B>();
        machine.Run<A>();
        machine.Update();
        machine.ChangeState<B>();
        // Changing to the current node is not skipped: it adds the closing "B.exit", "B.enter"
        // pair.
        machine.ChangeState<B>();

        Assert.Equal(new[] { "A.create", "B.create", "A.enter", "A.update", "A.exit", "B.enter", "B.exit", "B.enter" }, s_journal);
        Assert.IsType<B>(machine.CurrentNode);
        Assert.Throws<InvalidOperationException>(() => machine.AddNode<A>());
    }
}
