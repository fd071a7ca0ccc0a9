/*
 * Builds an expression tree for one reflected method, constructor, field or property and hands it
 * to a CompiledBody. Method, Getter, Setter and ValueTypeDefault assemble the access from Self,
 * Read and Argument, which become calls of LuaRead. Except in Setter, the value then goes through
 * PushResult, which adds the push onto the Lua stack. Each tree ends in an int, the number of Lua
 * results, and Lambda closes it over the shared lua and state parameters.
 */
using System.Linq.Expressions;
using System.Reflection;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// Compiles host members into <see cref="CompiledBody"/>s with System.Linq.Expressions, once per
/// member: arguments are read straight from the Lua stack by typed readers, no boxing or
/// reflection per call. Instance members find self at stack index 1.
/// </summary>
internal static class MemberCompiler
{
    /// <summary>
    /// Expression trees bind parameters by object identity, not by name, so the bodies and Lambda
    /// must use these same two instances; a new one named "lua" would be unbound when the tree is
    /// compiled.
    /// </summary>
    private static readonly ParameterExpression s_lua = Expression.Parameter(typeof(KLua), "lua");
    private static readonly ParameterExpression s_state = Expression.Parameter(typeof(LuaState), "state");

    /// <summary>A parameter of type <see cref="LuaState"/> takes no Lua argument: it is given the state that calls.</summary>
    public static bool IsCallingState(ParameterInfo parameter) => parameter.ParameterType == typeof(LuaState);

    /// <summary>A method, constructor or extension method (self is its first parameter) as a Lua function.</summary>
    public static CompiledBody Method(MethodBase method, bool extension)
    {
        var parameters = method.GetParameters();
        bool instance = method is MethodInfo { IsStatic: false };
        // Self takes stack index 1, so script arguments start at 2; static methods and
        // constructors start at 1. For an instance M(int a, LuaState s, string b), a reads index
        // 2, s gets the calling state and b reads index 3.
        int luaIndex = instance || extension ? 2 : 1;
        var args = new List<Expression>();
        int first = 0;
        if (extension)
        {
            args.Add(Self(parameters[0].ParameterType));
            first = 1;
        }
        for (int i = first; i < parameters.Length; i++)
        {
            // The Lua index does not advance here, as the script passes nothing for this
            // parameter; advancing it would shift the later arguments by one.
            if (IsCallingState(parameters[i]))
            {
                args.Add(s_state);
                continue;
            }
            args.Add(Argument(parameters[i], luaIndex++));
        }
        // The guarded instance arm has to come before the plain MethodInfo arm, which would build
        // a call without a target.
        Expression call = method switch
        {
            ConstructorInfo ctor => Expression.New(ctor, args),
            MethodInfo m when instance => Expression.Call(Self(m.DeclaringType!), m, args),
            MethodInfo m => Expression.Call(m, args),
            _ => throw new ArgumentException("not a method or constructor", nameof(method)),
        };
        return Lambda(PushResult(call));
    }

    /// <summary>A default constructor of a value type, which reflection lists no constructor for.</summary>
    public static CompiledBody ValueTypeDefault(Type type) => Lambda(PushResult(Expression.New(type)));

    /// <summary>
    /// Precondition for a property is that it has a getter, as its static flag is read from there.
    /// A const field is read once, while the tree is built, and its value becomes part of the body.
    /// </summary>
    public static CompiledBody Getter(MemberInfo member)
    {
        Expression value = member switch
        {
            FieldInfo { IsLiteral: true } field => Expression.Constant(field.GetValue(null), field.FieldType),
            FieldInfo field => Expression.Field(field.IsStatic ? null : Self(field.DeclaringType!), field),
            PropertyInfo property => Expression.Property(
                property.GetMethod!.IsStatic ? null : Self(property.DeclaringType!), property),
            _ => throw new ArgumentException("not a field or property", nameof(member)),
        };
        return Lambda(PushResult(value));
    }

    /// <summary>
    /// The new value sits at index 1 for a static member and at 2 after self. For a property the
    /// setter decides which applies, so the property must have one unless the caller wants an
    /// instance access.
    /// </summary>
    public static CompiledBody Setter(MemberInfo member)
    {
        bool isStatic = member is FieldInfo { IsStatic: true } or PropertyInfo { SetMethod.IsStatic: true };
        var target = isStatic ? null : Self(member.DeclaringType!);
        int valueIndex = isStatic ? 1 : 2;
        Expression access = member switch
        {
            FieldInfo field => Expression.Field(target, field),
            PropertyInfo property => Expression.Property(target, property),
            _ => throw new ArgumentException("not a field or property", nameof(member)),
        };
        var assign = Expression.Assign(access, Read(access.Type, valueIndex));
        // An assignment expression has the type of the member, so the block ends in 0 to give the
        // int that a HostFunction returns: no Lua results.
        return Lambda(Expression.Block(assign, Expression.Constant(0)));
    }

    /// <summary>Reads the value at a fixed stack index as <paramref name="type"/>.</summary>
    public static Expression Read(Type type, int index)
    {
        // The tests run from specific to general. String, byte[], object and the two Lua reference
        // types are reference types too, and would be read as host objects if the test for
        // non-value types came before them.
        var at = Expression.Constant(index);
        // The integer is converted in two steps, first to the underlying type and then to the
        // enum. These conversions are unchecked.
        if (type.IsEnum)
            return Expression.Convert(Expression.Convert(Call(nameof(LuaRead.Int64), at), Enum.GetUnderlyingType(type)), type);
        if (LuaTypeNames.IsInteger(type)) return Expression.Convert(Call(nameof(LuaRead.Int64), at), type);
        if (type == typeof(double) || type == typeof(float)) return Expression.Convert(Call(nameof(LuaRead.Double), at), type);
        if (type == typeof(bool)) return Call(nameof(LuaRead.Boolean), at);
        if (type == typeof(string)) return Call(nameof(LuaRead.String), at);
        if (type == typeof(byte[])) return Call(nameof(LuaRead.Bytes), at);
        if (type == typeof(object)) return Call(nameof(LuaRead.Any), at);
        if (type == typeof(LuaFunctionRef)) return Call(nameof(LuaRead.Function), at);
        if (type == typeof(LuaTableRef)) return Call(nameof(LuaRead.Table), at);
        if (!type.IsValueType) return Generic(nameof(LuaRead.Object), type, at);
        if (Nullable.GetUnderlyingType(type) == null && type != typeof(decimal)) return Generic(nameof(LuaRead.Value), type, at);
        // Nullable types and decimal are left for the reader that takes the type at run time. Its
        // result is unboxed by the conversion, so a null becomes a nullable without a value.
        return Expression.Convert(
            Expression.Call(typeof(LuaRead), nameof(LuaRead.As), null, s_lua, s_state, at, Expression.Constant(type)), type);
    }

    /// <summary>
    /// Builds the expression for one script argument: the rest of the stack for a params array, a
    /// plain read for a required parameter, or a choice between read and default for an optional
    /// one.
    /// </summary>
    private static Expression Argument(ParameterInfo parameter, int index)
    {
        var type = parameter.ParameterType;
        if (parameter.IsDefined(typeof(ParamArrayAttribute)))
        {
            return Expression.Call(typeof(MemberCompiler), nameof(Rest), [type.GetElementType()!],
                s_lua, s_state, Expression.Constant(index));
        }
        var read = Read(type, index);
        if (!parameter.HasDefaultValue) return read;
        // Reflection gives null as the default both for a null reference and for
        // default(SomeStruct); Expression.Default covers both, where converting a null constant to
        // a struct would fail. Other defaults are converted, as an int? parameter reports its
        // default as a plain int.
        var fallback = parameter.DefaultValue == null
            ? (Expression)Expression.Default(type)
            : Expression.Convert(Expression.Constant(parameter.DefaultValue), type);
        // Presence is judged by the stack top alone. With index 3, a top of 2 takes the default,
        // while an explicit nil at 3 counts as given and goes to the reader.
        var given = Expression.GreaterThanOrEqual(Api(nameof(LuaApi.GetTop)), Expression.Constant(index));
        return Expression.Condition(given, read, fallback);
    }

    /// <summary>The arguments from <paramref name="index"/> on, for a params array.</summary>
    private static T[] Rest<T>(KLua lua, LuaState state, int index)
    {
        // With top 5 and index 3 this gives 3 elements. With top 1 it would give -1, so the floor
        // of 0 makes it an empty array, and the method never receives null.
        int count = Math.Max(0, lua.GetTop() - index + 1);
        var rest = new T[count];
        for (int i = 0; i < count; i++) rest[i] = (T)LuaRead.As(lua, state, index + i, typeof(T))!;
        return rest;
    }

    /// <summary>A call of <see cref="LuaApi"/> on the handle of the calling thread.</summary>
    private static Expression Api(string function, params Expression[] args) =>
        Expression.Call(typeof(LuaApi), function, null, [Expression.Property(s_lua, nameof(KLua.Handle)), .. args]);

    private static Expression Self(Type type) => Expression.Call(typeof(LuaRead), nameof(LuaRead.Self), [type], s_lua, s_state);

    /// <summary>
    /// The reader is looked up by name and argument types while the tree is built, so a reader
    /// whose signature no longer fits fails when a member is compiled, not when the C# code is
    /// built.
    /// </summary>
    private static Expression Call(string reader, Expression index) =>
        Expression.Call(typeof(LuaRead), reader, null, s_lua, s_state, index);

    private static Expression Generic(string reader, Type type, Expression index) =>
        Expression.Call(typeof(LuaRead), reader, [type], s_lua, s_state, index);

    /// <summary>
    /// Evaluates the value, pushes it and yields the result count: 0 for void, otherwise 1.
    /// Numbers, booleans and strings are pushed without boxing; what remains is boxed and left to
    /// LuaPush.Any.
    /// </summary>
    private static Expression PushResult(Expression value)
    {
        var type = value.Type;
        var one = Expression.Constant(1);
        if (type == typeof(void)) return Expression.Block(value, Expression.Constant(0));
        // This changes value but not type, so the integer test below looks at value.Type; that way
        // an enum is pushed as its number.
        if (type.IsEnum) value = Expression.Convert(value, Enum.GetUnderlyingType(type));
        if (LuaTypeNames.IsInteger(value.Type))
            return Expression.Block(Api(nameof(LuaApi.PushInteger), Expression.Convert(value, typeof(long))), one);
        if (type == typeof(double) || type == typeof(float))
            return Expression.Block(Api(nameof(LuaApi.PushNumber), Expression.Convert(value, typeof(double))), one);
        if (type == typeof(bool))
            return Expression.Block(Api(nameof(LuaApi.PushBoolean), Expression.Condition(value, Expression.Constant(1), Expression.Constant(0))), one);
        if (type == typeof(string)) return Expression.Block(Expression.Call(typeof(LuaPush), nameof(LuaPush.String), null, s_lua, value), one);
        var boxed = Expression.Convert(value, typeof(object));
        return Expression.Block(Expression.Call(typeof(LuaPush), nameof(LuaPush.Any), null, s_lua, s_state, boxed), one);
    }

    /// <summary>
    /// The body must be of type int to match HostFunction, or Expression.Lambda throws.
    /// </summary>
    private static CompiledBody Lambda(Expression body) => new(Expression.Lambda<HostFunction>(body, s_lua, s_state));
}
