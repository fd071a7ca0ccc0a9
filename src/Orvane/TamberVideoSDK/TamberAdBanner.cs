namespace Orvane;

/// <summary>Listener of banner ads; none of their callbacks concerns the scripts.</summary>
public sealed class TamberAdBanner : TamberAdCallbacks
{
}
