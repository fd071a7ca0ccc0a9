/*
 * Maps linear progress to eased progress with one formula per Ease value, and throws for an
 * undefined one. InOutQuad and InOutCubic switch formula at t = 0.5, where both halves meet: for
 * InOutQuad, 2 * 0.25 and 1 - 1 / 2 both give 0.5.
 */
namespace Platform.Tweening;

internal static class Easing
{
    /// <summary>Eased progress for linear progress <paramref name="t"/> in [0, 1]; 0 maps to 0 and 1 to 1.</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (Squared(2f - (2f * t)) / 2f),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - Cubed(1f - t),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Cubed(2f - (2f * t)) / 2f),
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.InOutSine => (1f - MathF.Cos(t * MathF.PI)) / 2f,
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "is no known ease"),
    };

    private static float Squared(float x) => x * x;

    private static float Cubed(float x) => x * x * x;
}
