namespace Ridgeline.Engine;

/// <summary>A scene: a builder that creates its objects, registered under a name and a build index.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Runtime> Build);
