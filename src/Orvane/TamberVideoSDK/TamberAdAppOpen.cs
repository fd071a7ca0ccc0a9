namespace Orvane;

/// <summary>Listener of app-open ads; none of their callbacks concerns the scripts.</summary>
public sealed class TamberAdAppOpen : TamberAdCallbacks
{
}
