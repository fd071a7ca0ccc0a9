using GameEngine;

namespace Platform.Java;

/// <summary>
/// Messages the phone side sends to a scene object by name. They are delivered on the engine's
/// main thread at the start of the next frame, whichever thread sent them.
/// </summary>
public static class EngineMessages
{
    public static void Send(string objectName, string methodName, string message)
    {
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var engine = Engine.Current;
        engine.Post(() =>
        {
            var target = GameObject.Find(objectName);
            if (target is null)
            {
                Log.Warning("bridge", $"message {methodName} dropped: no object named '{objectName}'");
                return;
            }
            target.SendMessage(methodName, message);
        });
    }
}
