namespace GameEngine;

/// <summary>Resumes at the first frame after the yield in which the condition holds.</summary>
public sealed class WaitUntil : IOperation
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public bool IsDone => _condition();
}
