using Platform.Content;

namespace Orvane;

/// <summary>Clears the package's unused cached files, then finishes whatever the outcome.</summary>
public class OrvaneClearCache : OrvaneNode
{
    public override void OnEnter()
    {
        NewVersionUpdate.Status("100009");
        var operation = NewVersionUpdate.Package.ClearUnusedCacheFilesAsync();
        operation.Completed += Operation_Completed;
    }

    public void Operation_Completed(ClearCacheFilesOperation operation) => _machine!.ChangeState<OrvanePatchDone>();
}
