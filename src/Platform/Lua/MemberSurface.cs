namespace Platform.Lua;

/// <summary>
/// The members a registered type shows to scripts when it is registered with a list: each listed
/// name is readable or callable, a name ending in "=" is writable too. Members the type inherits
/// from a registered base stay as that base shows them.
/// </summary>
internal sealed class MemberSurface
{
    private readonly HashSet<string> _shown = new(StringComparer.Ordinal);
    private readonly HashSet<string> _writable = new(StringComparer.Ordinal);

    public MemberSurface(Type type, IEnumerable<string> members)
    {
        var all = TypeMembers.For(type);
        foreach (var entry in members)
        {
            bool writable = entry.EndsWith('=');
            string name = writable ? entry[..^1] : entry;
            if (!_shown.Add(name)) throw new ArgumentException($"{type.Name} lists '{name}' twice", nameof(members));
            if (writable)
            {
                if (!all.Setters.ContainsKey(name) && !all.StaticSetters.ContainsKey(name))
                    throw new ArgumentException($"{type.Name} lists '{name}' as writable, but it has no such writable member", nameof(members));
                _writable.Add(name);
            }
        }
    }

    public bool Shows(string name) => _shown.Contains(name);

    public bool Writes(string name) => _writable.Contains(name);

    /// <summary>Names that the list holds but the type does not offer, for a clear error at registration.</summary>
    public IEnumerable<string> Missing(Func<string, bool> offered) => _shown.Where(n => !offered(n));
}
