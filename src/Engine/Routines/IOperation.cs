namespace GameEngine;

/// <summary>Anything a routine can wait on until it reports done.</summary>
public interface IOperation
{
    bool IsDone { get; }
}
