/*
 * Serves as an engine object that tests can mark destroyed on demand, through reflection on a
 * non-public engine method, to see how Lua then treats it.
 */
using GameEngine;

namespace Platform.Tests.Lua.Fixtures;

public class SampleWidget : EngineObject
{
    public SampleWidget(string name)
        : base(name)
    {
    }

    public int Clicks { get; set; }

    /// <summary>Marks the object destroyed the way the engine does.</summary>
    public void DestroyForTest() =>
        typeof(EngineObject).GetMethod("MarkDestroyed", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(this, null);
}
