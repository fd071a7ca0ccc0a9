/*
 * Checks how a member list passed to LuaState.Register limits what scripts can reach on a .NET
 * type. Each test registers one or two fixture types, then runs Lua through Eval for a value or
 * Error for a message. A bad list is refused in C# by Register itself, before a script runs.
 */
using Platform.Lua;
using Platform.Tests.Lua.Fixtures;

namespace Platform.Tests.Lua;

public sealed class MemberListTests : IDisposable
{
    private readonly LuaState _lua = new();

    public void Dispose() => _lua.Dispose();

    private object? Eval(string expression) => _lua.DoString("return " + expression).FirstOrDefault();

    private string Error(string chunk) => Assert.Throws<LuaException>(() => _lua.DoString(chunk)).Message;

    [Fact]
    public void A_listed_type_shows_only_its_list_and_only_the_marked_members_take_values()
    {
        // The trailing "=" makes Name assignable, while Count can only be read. Scale, Increment
        // and Twice are left out, so using them fails as if they did not exist.
        _lua.Register(typeof(SampleCalculator), "Test", members: ["New", "Name=", "Count", "Add", "Version"]);
        _lua.SetGlobal("calc", new SampleCalculator("main"));

        Assert.Equal(new object?[] { "main", 0L, "int:3", "1.0" }, _lua.DoString("return calc.Name, calc.Count, calc:Add(1, 2), Test.SampleCalculator.Version"));
        _lua.DoString("calc.Name = 'renamed'");
        Assert.Equal("renamed", Eval("calc.Name"));
        Assert.Contains("read-only", Error("calc.Count = 3"));
        Assert.Contains("does not exist", Error("return calc.Scale"));
        Assert.Contains("does not exist", Error("return calc:Increment()"));
        Assert.Contains("does not exist", Error("return Test.SampleCalculator.Twice(2)"));
        Assert.Equal("calc", Eval("Test.SampleCalculator.New().Name"));
    }

    [Fact]
    public void A_listed_type_keeps_what_its_registered_base_shows()
    {
        _lua.Register(typeof(SampleCalculator), "Test", members: ["Name"]);
        // This list holds only New, so derived.Name can come only from the base's registration;
        // Count is in neither list.
        _lua.Register(typeof(SampleDerived), "Test", members: ["New"]);
        _lua.SetGlobal("derived", new SampleDerived());
        Assert.Equal("calc", Eval("derived.Name"));
        Assert.Contains("does not exist", Error("return derived.Count"));
    }

    [Theory]
    [InlineData("Nope", "does not offer to scripts: Nope")]
    [InlineData("ReadOnlyValue=", "has no such writable member")]
    [InlineData("Name", "lists 'Name' twice")]
    public void A_list_naming_what_the_type_lacks_is_refused_by_name(string entry, string message)
    {
        // "Name" is already in the list, which is what makes the third case a duplicate.
        var e = Assert.Throws<ArgumentException>(() => _lua.Register(typeof(SampleCalculator), "Test", members: ["Name", entry]));
        Assert.Contains(message, e.Message);
    }
}
