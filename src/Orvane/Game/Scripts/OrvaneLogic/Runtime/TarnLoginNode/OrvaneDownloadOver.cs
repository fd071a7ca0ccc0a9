namespace Orvane;

/// <summary>Passes on to the cache clearing.</summary>
public class OrvaneDownloadOver : OrvaneNode
{
    public override void OnEnter() => _machine!.ChangeState<OrvaneClearCache>();
}
