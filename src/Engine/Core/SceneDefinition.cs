namespace Ramplight.Engine;

/// <summary>An entry of the build list: a scene's name and the function that builds its objects.</summary>
public sealed record SceneDefinition(string Name, Action<World> Build);
