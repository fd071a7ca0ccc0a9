namespace GameEngine;

/// <summary>An entry of the built-in scene list: a name and what builds its objects into the new scene.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
