using System.Reflection;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>One callable signature of a method group, with its compiled body.</summary>
internal sealed class MethodOverload
{
    private readonly Type[] _types;
    private readonly ArgKind[] _kinds;

    public MethodOverload(MethodBase method, bool extension, CompiledBody body)
        : this(method.Name, method.GetParameters().Skip(extension ? 1 : 0).Where(p => !MemberCompiler.IsCallingState(p)).ToArray(), body)
    {
    }

    public MethodOverload(string name, ParameterInfo[] parameters, CompiledBody body)
    {
        bool variadic = parameters.Length > 0 && parameters[^1].IsDefined(typeof(ParamArrayAttribute));
        var fixedParameters = variadic ? parameters[..^1] : parameters;
        _types = fixedParameters.Select(p => p.ParameterType).ToArray();
        _kinds = _types.Select(ArgMatch.KindOf).ToArray();
        Required = fixedParameters.Count(p => !p.HasDefaultValue);
        Maximum = variadic ? int.MaxValue : fixedParameters.Length;
        NilRejecting = Required == Maximum && _types.All(t => RejectsNil(t));
        Body = body;
        Signature = name + "(" + string.Join(", ", parameters.Select(p => LuaTypeNames.Of(p.ParameterType))) + ")";
    }

    public int Required { get; }

    /// <summary>Whether the signature is a fixed count of parameters whose readers all fail on nil (numbers, enums, structs).</summary>
    public bool NilRejecting { get; }

    public int Maximum { get; }

    public CompiledBody Body { get; }

    public string Signature { get; }

    public bool Takes(int count) => count >= Required && count <= Maximum;

    private static bool RejectsNil(Type type) => ArgMatch.KindOf(type) switch
    {
        ArgKind.Integer or ArgKind.Float => Nullable.GetUnderlyingType(type) == null,
        ArgKind.Host => type.IsValueType && Nullable.GetUnderlyingType(type) == null,
        _ => false,
    };

    /// <summary>Sum of the argument fits, 0 when any argument is rejected. Arguments start at <paramref name="first"/>.</summary>
    public int Score(KLua lua, LuaState state, int first, int count)
    {
        // Starts at 1 so that a call with nothing to score still beats the 0 that means rejected.
        int total = 1;
        for (int i = 0; i < count && i < _types.Length; i++)
        {
            int fit = ArgMatch.Score(lua, state, first + i, _kinds[i], _types[i]);
            if (fit == 0) return 0;
            total += fit;
        }
        return total;
    }
}
