/*
 * Keeps numbers and colours in two separate dictionaries, filled by setters that refuse empty
 * names and non-finite values. The getters throw for a name that was not set as their kind.
 * Neither store checks the other, so one name can hold a number and a colour at once.
 */
using System.Numerics;

namespace GameEngine;

/// <summary>A shader name and the values it is drawn with: named numbers and colours (RGBA, 0 to 1).</summary>
public sealed class Material : Asset
{
    /// <summary>
    /// Ordinal keys are case-sensitive: "Tint" and "tint" are two entries.
    /// </summary>
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _colors = new(StringComparer.Ordinal);

    public Material(string name, string shaderName) : base(name)
    {
        ArgumentException.ThrowIfNullOrEmpty(shaderName);
        ShaderName = shaderName;
    }

    public string ShaderName { get; set; }

    /// <summary>
    /// A live view, not a snapshot: later SetFloat calls show through it.
    /// </summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Vector4> Colors => _colors;

    /// <summary>
    /// True for either kind, so it does not promise that GetFloat succeeds: the name may hold only
    /// a colour.
    /// </summary>
    public bool HasProperty(string property) => _floats.ContainsKey(property) || _colors.ContainsKey(property);

    public void SetFloat(string property, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a material number must be finite");
        _floats[property] = value;
    }

    public float GetFloat(string property) =>
        _floats.TryGetValue(property, out float value) ? value : throw Missing(property, "number");

    public void SetColor(string property, Vector4 value)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
            throw new ArgumentOutOfRangeException(nameof(value), value, "a material colour must be finite");
        _colors[property] = value;
    }

    public Vector4 GetColor(string property) =>
        _colors.TryGetValue(property, out var value) ? value : throw Missing(property, "colour");

    /// <summary>
    /// Returns the exception instead of throwing it, so both getters can use it in a throw
    /// expression.
    /// </summary>
    private ArgumentException Missing(string property, string what) =>
        new($"material '{Name}' has no {what} named '{property}'", nameof(property));
}
