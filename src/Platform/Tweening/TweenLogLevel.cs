/*
 * Tells a TweenManager log sink how serious a message is.
 */
namespace Platform.Tweening;

public enum TweenLogLevel
{
    Warning,
    Error,
}
