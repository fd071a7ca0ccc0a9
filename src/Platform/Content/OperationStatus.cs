namespace Platform.Content;

/// <summary>Where an operation stands: not finished yet, or finished well or badly.</summary>
public enum OperationStatus
{
    None,
    Succeeded,
    Failed,
}
