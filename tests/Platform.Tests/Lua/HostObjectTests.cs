/*
 * Checks how C# objects, classes, enums and arrays look and behave from Lua. The constructor
 * registers the sample types under `Test` and `Engine` and publishes one calculator as `calc`;
 * tests then run Lua against it and compare either the returned values or the state of the C#
 * object. Lua integers come back as long and floats as double, so expected values carry those
 * types. The later tests cover the lifetime of host objects: identity, extra fields set by
 * scripts, and destroyed engine objects.
 */
using Platform.Lua;
using Platform.Tests.Lua.Fixtures;

namespace Platform.Tests.Lua;

public class HostObjectTests : IDisposable
{
    private readonly LuaState _lua = new();
    private readonly SampleCalculator _calculator = new("main");

    public HostObjectTests()
    {
        _lua.RegisterExtensions(typeof(SampleExtensions));
        _lua.Register(typeof(SampleCalculator), "Test");
        _lua.Register(typeof(SampleDerived), "Test");
        _lua.Register(typeof(SampleColor), "Test");
        _lua.Register(typeof(SampleWidget), "Engine");
        _lua.SetGlobal("calc", _calculator);
        // With the flag off an unknown member reads as nil, which the tests for opaque types and
        // unbound members rely on.
        _lua.MissingMemberErrors = false;
    }

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// Gives only the first result, or null when the expression returns nothing; further results
    /// are dropped.
    /// </summary>
    private object? Eval(string expression) => _lua.DoString("return " + expression).FirstOrDefault();

    /// <summary>
    /// Each expected text names the overload that ran: (1, 2) fits the int version, while 1.5
    /// forces the double one. The smallest long is written as a subtraction because Lua reads
    /// 9223372036854775808 as a float, which would no longer test an integer.
    /// </summary>
    [Theory]
    [InlineData("calc:Add(1, 2)", "int:3")]
    [InlineData("calc:Add(1.5, 2)", "double:3.5")]
    [InlineData("calc:Add('a', 'b')", "string:ab")]
    [InlineData("calc:Add(Test.SampleCalculator.New('other'))", "calc:other")]
    [InlineData("calc:Describe(nil)", "null")]
    [InlineData("calc:Describe(5)", "Int64:5")]
    [InlineData("calc:Describe(0.5)", "Double:0.5")]
    [InlineData("calc:Greet('you')", "hello you")]
    [InlineData("calc:Greet('you', 'hi')", "hi you")]
    [InlineData("calc:Sum()", 0L)]
    [InlineData("calc:Sum(1, 2, 3)", 6L)]
    [InlineData("calc:Total({ 4, 5, 6 })", 15L)]
    [InlineData("calc:Shout('!')", "MAIN!")]
    [InlineData("calc:Echo(9223372036854775807)", 9223372036854775807L)]
    [InlineData("calc:Echo(-9223372036854775807 - 1)", long.MinValue)]
    [InlineData("math.type(calc:Echo(3))", "integer")]
    public void MethodsAndOverloadsAreChosenByCountAndTypes(string expression, object expected)
    {
        Assert.Equal(expected, Eval(expression));
    }

    /// <summary>
    /// A call with a dot passes no object, so the first argument is taken as self:
    /// `calc.Increment()` has none, `calc.Echo(nil, 1)` has nil, and `calc.Increment(5)` has a
    /// number where the calculator belongs. The codes run as statements, so only the array read
    /// needs its own `return`.
    /// </summary>
    [Theory]
    [InlineData("calc:Add(1)", "no overload of 'Add' takes (number)")]
    [InlineData("calc:Add({}, {})", "no overload of 'Add' takes (table, table)")]
    [InlineData("calc:Echo('x')", "bad argument #1 to 'Echo' (number expected, got string)")]
    [InlineData("calc:Echo(1, 2)", "too many arguments to 'Echo'; known: Echo(number)")]
    [InlineData("calc:Increment(3)", "too many arguments to 'Increment'")]
    [InlineData("calc:Echo()", "bad argument #1 to 'Echo' (number expected, got nil)")]
    [InlineData("Test.SampleCalculator.Twice(1, 2, 3, 4, 5, 6)", "too many arguments to 'SampleCalculator.Twice'")]
    [InlineData("calc.Increment()", "calling 'Increment' without self")]
    [InlineData("calc.Echo(nil, 1)", "calling 'Echo' without self")]
    [InlineData("calc.Increment(5)", "calling 'Increment' on bad self")]
    [InlineData("calc.ReadOnlyValue = 1", "property 'ReadOnlyValue' of Platform.Tests.Lua.Fixtures.SampleCalculator is read-only")]
    [InlineData("calc.Increment = 1", "cannot assign to method 'Increment'")]
    [InlineData("return calc:Numbers()[3]", "index 3 out of range for a host array of length 3")]
    public void MisuseIsALuaErrorWithAClearMessage(string code, string message)
    {
        var error = Assert.Throws<LuaException>(() => _lua.DoString(code));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void PropertiesAndFieldsReadAndWrite()
    {
        // Count is an int yet accepts the float 3.0 because it has an exact integer value. The
        // number given to Big is 2 to the 62nd, too large for an int, so it shows that the full
        // long range is used.
        _lua.DoString("calc.Name = 'renamed'; calc.Count = 3.0; calc.Scale = 2.25; calc.Big = 4611686018427387904; calc.Color = Test.SampleColor.Blue");
        Assert.Equal("renamed", _calculator.Name);
        Assert.Equal(3, _calculator.Count);
        Assert.Equal(2.25, _calculator.Scale);
        Assert.Equal(4611686018427387904L, _calculator.Big);
        Assert.Equal(SampleColor.Blue, _calculator.Color);
        Assert.Equal(new object?[] { "renamed", 3L, 2.25, 42L, 7L, 4L, 4611686018427387904L },
            _lua.DoString("return calc.Name, calc.Count, calc.Scale, calc.ReadOnlyValue, calc.Fixed, calc.Color, calc.Big"));
    }

    [Fact]
    public void StaticMembersAndConstantsLiveOnTheClassTable()
    {
        // The counter is static and outlives the test instance, so it is set to a known value
        // first.
        SampleCalculator.StaticCounter = 0;
        _lua.DoString("Test.SampleCalculator.StaticCounter = 12");
        Assert.Equal(12, SampleCalculator.StaticCounter);
        Assert.Equal(new object?[] { 12L, "1.0", 99L, 14L },
            _lua.DoString("local C = Test.SampleCalculator; return C.StaticCounter, C.Version, C.MaxValue, C.Twice(7)"));
        // Version has no setter, so assigning it must raise instead of hiding the property behind
        // a value in the class table.
        Assert.Throws<LuaException>(() => _lua.DoString("Test.SampleCalculator.Version = 'x'"));
    }

    [Fact]
    public void ClassTablesAppearOnFirstReadNestedOnesUnderTheirOuterClassInEitherOrder()
    {
        using var lua = new LuaState();
        // The nested enum is registered before its outer class, and SpecialFolder without its
        // outer class at all; both must still be reachable by the nested path. A separate state
        // keeps the constructor's registrations out of the order under test.
        lua.Register(typeof(SampleCalculator.Mode), "Test");
        lua.Register(typeof(SampleCalculator), "Test");
        lua.Register(typeof(Environment.SpecialFolder), "Test");
        // Mode is read before and after Twice, so filling the outer class table must not lose the
        // nested one. `getmetatable(Test)` gives the text "Test" because a `__metatable` field is
        // returned in place of the real metatable.
        Assert.Equal(new object?[] { 2L, 14L, 2L, 0L, null, "Test" }, lua.DoString("""
            local mode = Test.SampleCalculator.Mode.Scientific
            local twice = Test.SampleCalculator.Twice(7)
            return mode, twice, Test.SampleCalculator.Mode.Scientific, Test.Environment.SpecialFolder.Desktop,
              Test.NotRegistered, getmetatable(Test)
            """));
        // By now the SampleCalculator table has been read, so a class registered late under a
        // dotted name must also show up in a table already in use.
        lua.Register(typeof(SampleDerived), "Test", "SampleCalculator.Late");
        Assert.Equal(new object?[] { true }, lua.DoString("return Test.SampleCalculator.Late.New ~= nil"));
    }

    [Fact]
    public void EnumsAreTablesOfValuesAndConvertBothWays()
    {
        // Enum values are plain integers in Lua: Blue goes in as 4, is converted to SampleColor,
        // and NextColor wraps it to Red, which comes back as 1.
        Assert.Equal(new object?[] { 1L, 2L, 4L, 1L },
            _lua.DoString("local c = Test.SampleColor; return c.Red, c.Green, c.Blue, calc:NextColor(c.Blue)"));
    }

    [Fact]
    public void ConstructorsAreNew()
    {
        Assert.Equal(new object?[] { "calc", "made" },
            _lua.DoString("return Test.SampleCalculator.New().Name, Test.SampleCalculator.New('made').Name"));
    }

    [Fact]
    public void ComponentTypesOfferScriptsNoConstructor()
    {
        _lua.Register(typeof(RoutineHost), "Test");
        Assert.Equal(true, Eval("Test.RoutineHost.New == nil"));
    }

    [Fact]
    public void DerivedObjectsKeepBaseMembers()
    {
        _lua.SetGlobal("derived", new SampleDerived { Name = "d" });
        Assert.Equal(new object?[] { "derived", "d", "int:2" }, _lua.DoString("return derived.Extra, derived.Name, derived:Add(1, 1)"));
    }

    [Fact]
    public void UnregisteredTypesAreOpaque()
    {
        // Uri is never registered, so Lua gets a userdata whose members read as nil, even though
        // Host exists in C#.
        _lua.SetGlobal("opaque", new Uri("http://localhost/"));
        Assert.Equal(new object?[] { "userdata", null }, _lua.DoString("return type(opaque), opaque.Host"));
    }

    [Fact]
    public void ReflectionAndSpansAreNotBound()
    {
        // Reflect is left out although it takes no arguments, since it returns a MethodInfo;
        // SpanLength takes a span, which cannot be boxed as an object.
        Assert.Equal(new object?[] { null, null, null }, _lua.DoString("return calc.GetType, calc.Reflect, calc.SpanLength"));
    }

    [Fact]
    public void MissingMembersRaiseWhenTheFlagIsOn()
    {
        // The flag is switched on a state already in use and must take effect at once in both
        // directions, also for a type registered before the change.
        _lua.MissingMemberErrors = true;
        var error = Assert.Throws<LuaException>(() => _lua.DoString("return calc.NoSuchThing", "@strict.lua"));
        Assert.Contains("strict.lua:1: field or property 'NoSuchThing' does not exist", error.Message);
        _lua.MissingMemberErrors = false;
        Assert.Null(Eval("calc.NoSuchThing"));
    }

    [Fact]
    public void PeerTableKeepsNamesThatAreNoMembers()
    {
        var widget = new SampleWidget("w");
        // `button` is no member of the calculator, so the value goes to the object's peer table,
        // just as `label` does when Lua assigns it.
        _lua.SetField(_calculator, "button", widget);
        _lua.DoString("calc.label = 'hello'");
        Assert.Equal(new object?[] { true, "hello" }, _lua.DoString("return calc.button == select(1, ...) or calc.button ~= nil, calc.label"));
        // Count is a real member, so the same call has to reach the C# property and not shadow it
        // with a peer field.
        _lua.SetField(_calculator, "Count", 9);
        Assert.Equal(9, _calculator.Count);
    }

    [Fact]
    public void PeerFieldsOfEngineObjectsSurviveLuaDroppingTheValue()
    {
        var view = new SampleWidget("view");
        _lua.SetGlobal("view", view);
        // Dropping the global and collecting twice removes Lua's own hold on the widget. The title
        // must come back when the same C# object is pushed again, so the peer table cannot depend
        // on the userdata staying alive.
        _lua.DoString("view.title = 'kept'; view = nil; collectgarbage(); collectgarbage()");
        _lua.SetGlobal("view", view);
        Assert.Equal("kept", Eval("view.title"));
        _lua.DoString("view = nil; collectgarbage(); collectgarbage()");
        // Counted while the widget is still alive in C# but no longer held by a global. Adding
        // another widget at the end brings the count back to this number only if the destroyed one
        // has given up its entry.
        int held = _lua.Objects.Count;
        view.DestroyForTest();
        _lua.ReleaseDestroyedObjects();
        _lua.DoString("collectgarbage(); collectgarbage()");
        _lua.SetGlobal("other", new SampleWidget("other"));
        Assert.Equal(held, _lua.Objects.Count);
    }

    [Fact]
    public void ObjectIdentityIsStableWhileLuaHoldsIt()
    {
        _lua.SetGlobal("again", _calculator);
        // `rawequal` skips metamethods, so it passes only if both globals hold the very same
        // userdata and not two equal wrappers.
        Assert.Equal(new object?[] { true, true }, _lua.DoString("return rawequal(calc, again), calc == again"));
    }

    [Fact]
    public void DestroyedEngineObjectsAreNilOrIsNull()
    {
        var widget = new SampleWidget("w");
        var other = new SampleWidget("o");
        _lua.SetGlobal("w", widget);
        _lua.SetGlobal("o", other);
        // Both widgets are alive here, so they differ; after the destruction below they compare
        // equal, because each then counts as null.
        Assert.Equal(new object?[] { false, false, true }, _lua.DoString("return IsNull(w), w == o, IsNull(nil)"));
        widget.DestroyForTest();
        other.DestroyForTest();
        Assert.Equal(new object?[] { true, true, "userdata" }, _lua.DoString("return IsNull(w), w == o, type(w)"));
        // A destroyed object pushed anew becomes nil, whereas `w`, which Lua held before the
        // destruction, stays a userdata that IsNull reports.
        _lua.SetGlobal("fresh", widget);
        Assert.Equal(new object?[] { "nil" }, _lua.DoString("return type(fresh)"));
    }

    [Fact]
    public void HostArraysAreIndexedFromZeroWithALength()
    {
        var array = new[] { 1, 2, 3 };
        var list = new List<string> { "a", "b" };
        _lua.SetGlobal("array", array);
        _lua.SetGlobal("list", list);
        // Host arrays and lists keep C# indexing, so `array[0]` is 1 and `array[2]` is the last of
        // three, unlike a Lua table that starts at 1.
        Assert.Equal(new object?[] { 3L, 3L, 1L, 3L, 2L, "b" }, _lua.DoString("return #array, array.Length, array[0], array[2], list.Count, list[1]"));
        _lua.DoString("array[1] = 20; list[0] = 'z'");
        Assert.Equal(20, array[1]);
        Assert.Equal("z", list[0]);
        Assert.Throws<LuaException>(() => _lua.DoString("return array[-1]"));
    }

    [Fact]
    public void ByteArraysAreLuaByteStrings()
    {
        // The leading zero byte shows that the length is carried along and the string does not end
        // at the first zero. It is a real Lua string, so `byte(1, 3)` counts from 1.
        _lua.SetGlobal("bytes", new byte[] { 0, 255, 65 });
        Assert.Equal(new object?[] { 3L, 0L, 255L, 65L }, _lua.DoString("return #bytes, bytes:byte(1, 3)"));
    }
}
