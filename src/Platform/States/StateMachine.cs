namespace Platform.States;

/// <summary>
/// Nodes by type with one current node. Changing the node calls the current node's exit and the
/// target's entry at once, also when the target is the current node.
/// </summary>
public sealed class StateMachine
{
    private readonly Dictionary<Type, IStateNode> _nodes = new();

    public StateMachine(object owner) => Owner = owner ?? throw new ArgumentNullException(nameof(owner));

    public object Owner { get; }

    public IStateNode? CurrentNode { get; private set; }

    public IStateNode? PreviousNode { get; private set; }

    public void AddNode<T>() where T : IStateNode, new() => AddNode(new T());

    public void AddNode(IStateNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!_nodes.TryAdd(node.GetType(), node))
            throw new InvalidOperationException($"State node already existed : {node.GetType().FullName}");
        node.OnCreate(this);
    }

    public void Run<T>() where T : IStateNode => Run(typeof(T));

    public void Run(Type nodeType)
    {
        CurrentNode = Find(nodeType);
        PreviousNode = CurrentNode;
        CurrentNode.OnEnter();
    }

    public void ChangeState<T>() where T : IStateNode => ChangeState(typeof(T));

    public void ChangeState(Type nodeType)
    {
        var target = Find(nodeType);
        PreviousNode = CurrentNode;
        CurrentNode?.OnExit();
        CurrentNode = target;
        target.OnEnter();
    }

    public void Update() => CurrentNode?.OnUpdate();

    private IStateNode Find(Type nodeType) =>
        _nodes.TryGetValue(nodeType, out var node) ? node : throw new InvalidOperationException($"State node not found : {nodeType.FullName}");
}
