/*
 * Gathers each name's measurements in a list and reduces it to a median when asked.
 */
namespace Bench.Compare;

/// <summary>Measurements by name across the rounds; a figure is their median.</summary>
public sealed class Samples
{
    private readonly Dictionary<string, List<double>> _values = new(StringComparer.Ordinal);

    public void Add(string name, double value)
    {
        if (!_values.TryGetValue(name, out var list)) _values[name] = list = [];
        list.Add(value);
    }

    public double Median(string name)
    {
        var sorted = _values[name].Order().ToArray();
        int mid = sorted.Length / 2;
        // With four values 1, 2, 4, 9, mid is 2 and the result (2 + 4) / 2 = 3.
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
