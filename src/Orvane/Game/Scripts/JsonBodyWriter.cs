using System.Globalization;
using System.Text;

namespace Orvane;

/// <summary>
/// Writes a request's parameter map as the server reads it: one JSON object, members in the map's
/// order, no white space, numbers in a fixed form whatever the device's culture.
/// </summary>
internal static class JsonBodyWriter
{
    private const string LongHint = "long";

    /// <summary>The UTF-8 bytes of the body; a key whose hint is "long" has its value sent as a 64-bit integer.</summary>
    public static byte[] Write(Dictionary<string, object?>? para, Dictionary<string, object?>? hints)
    {
        var text = new StringBuilder("{");
        if (para is not null)
        {
            int count = 0;
            foreach (var (key, value) in para)
            {
                if (count++ > 0) text.Append(',');
                bool asLong = hints is not null && hints.TryGetValue(key, out var hint) && hint is not null
                    && Convert.ToString(hint, CultureInfo.InvariantCulture) == LongHint;
                AppendString(text, key);
                text.Append(':');
                AppendValue(text, key, asLong ? ToInt64(key, value) : value);
            }
        }
        text.Append('}');
        return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text.ToString());
    }

    /// <summary>General numeric form: 15 significant digits, plain from 1E-04 to below 1E+15, scientific beyond.</summary>
    private static string Number(string key, double value)
    {
        if (!double.IsFinite(value)) throw new ArgumentException($"paramData[\"{key}\"] is {value.ToString(CultureInfo.InvariantCulture)}, which JSON cannot express", "paramData");
        return value == 0 ? "0" : value.ToString("G15", CultureInfo.InvariantCulture);
    }

    private static long ToInt64(string key, object? value)
    {
        try
        {
            // Integers keep their value, numbers round half to even, texts parse as decimal integers, booleans give 1 or 0, nil gives 0.
            return Convert.ToInt64(value, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            throw new ArgumentException($"paramData[\"{key}\"] is hinted \"{LongHint}\" but {Describe(value)} is no 64-bit integer: {e.Message}", "paramData", e);
        }
    }

    private static void AppendValue(StringBuilder text, string key, object? value)
    {
        switch (value)
        {
            case string s: AppendString(text, s); break;
            case double d: text.Append(Number(key, d)); break;
            case float f: text.Append(Number(key, f)); break;
            case bool b: text.Append(b ? "true" : "false"); break;
            case sbyte or byte or short or ushort or int or uint or long or ulong:
                text.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
            default:
                throw new ArgumentException($"paramData[\"{key}\"] holds {Describe(value)}, which has no JSON form here (texts, numbers and booleans do)", "paramData");
        }
    }

    private static string Describe(object? value) => value is null ? "nil" : $"a {value.GetType().Name}";

    private static void AppendString(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case < ' ': text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
                default: text.Append(c); break;
            }
        }
        text.Append('"');
    }
}
