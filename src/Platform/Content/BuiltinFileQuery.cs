using Platform.Java;

namespace Platform.Content;

/// <summary>
/// Asks the phone side's current activity whether a file is built into the app, once per path;
/// later questions about the same path get the kept answer.
/// </summary>
public sealed class BuiltinFileQuery
{
    private readonly string _activityClassName;
    private readonly Dictionary<string, bool> _answers = new(StringComparer.Ordinal);

    public BuiltinFileQuery(string activityClassName)
    {
        ArgumentException.ThrowIfNullOrEmpty(activityClassName);
        _activityClassName = activityClassName;
    }

    public bool Exists(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_answers.TryGetValue(path, out bool known)) return known;
        var activity = new JavaClass(_activityClassName).GetStatic<JavaObject>("currentActivity")
            ?? throw new JavaException($"{_activityClassName} has no current activity");
        bool answer = activity.Call<bool>("CheckAssetExist", path);
        _answers[path] = answer;
        return answer;
    }
}
