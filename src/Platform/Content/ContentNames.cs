using System.Buffers;

namespace Platform.Content;

/// <summary>
/// The rules for locations and file names inside a package. A location is a relative path of
/// '/'-separated names; nothing that passes these rules can reach outside the package's folders.
/// </summary>
public static class ContentNames
{
    private static readonly SearchValues<char> s_forbidden = SearchValues.Create("\\:*?\"<>|");

    /// <summary>Why <paramref name="location"/> is not a valid location, or null when it is.</summary>
    public static string? LocationProblem(string? location)
    {
        if (string.IsNullOrEmpty(location)) return "a location must not be empty";
        if (location[0] == '/') return "a location must be relative, not start with '/'";
        // Part by part without splitting: a manifest checks thousands of locations as a package opens.
        var rest = location.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            string? problem = NameProblem(slash < 0 ? rest : rest[..slash]);
            if (problem is not null) return problem;
            if (slash < 0) return null;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Why <paramref name="name"/> is not a valid single file name, or null when it is.</summary>
    public static string? FileNameProblem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "a file name must not be empty";
        if (name.Contains('/')) return "a file name must not contain '/'";
        return NameProblem(name);
    }

    public static bool IsValidLocation(string? location) => LocationProblem(location) is null;

    /// <summary>Throws when <paramref name="location"/> breaks the rules, naming it and the rule.</summary>
    public static void CheckLocation(string? location, string paramName)
    {
        string? problem = LocationProblem(location);
        if (problem is not null) throw new ArgumentException($"'{location}' is not a valid location: {problem}", paramName);
    }

    private static string? NameProblem(ReadOnlySpan<char> part)
    {
        if (part.Length == 0) return "a location must not have empty parts ('//' or a trailing '/')";
        if (part is "." or "..") return "'.' and '..' are not allowed";
        if (part.IndexOfAny(s_forbidden) >= 0) return "'\\', ':', '*', '?', '\"', '<', '>' and '|' are not allowed";
        // The control characters: U+0000 to U+001F and U+007F to U+009F.
        if (part.IndexOfAnyInRange('\0', '\x1f') >= 0 || part.IndexOfAnyInRange('\x7f', '\x9f') >= 0) return "control characters are not allowed";
        if (char.IsWhiteSpace(part[0]) || char.IsWhiteSpace(part[^1])) return "names must not start or end with white space";
        return null;
    }
}
