namespace GameEngine;

/// <summary>Resumes at the first frame after the yield in which the condition no longer holds.</summary>
public sealed class WaitWhile : IOperation
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public bool IsDone => !_condition();
}
