namespace Platform.Phone;

/// <summary>The kinds of ad the desktop shows as placeholders, each calling back through its own listener.</summary>
public enum AdKind
{
    Interstitial,
    AppOpen,
    Reward,
    Native,
}
