namespace Tanglewick.Platform.Scenes;

/// <summary>Builds a named scene's objects into the engine (scene files, or scenes written in code).</summary>
public interface ISceneSource
{
    bool Exists(string sceneName);

    /// <summary>Reads and checks a scene before the current one goes; throws when it is broken.</summary>
    IScenePlan Prepare(string sceneName);
}

/// <summary>A checked scene, ready to be built.</summary>
public interface IScenePlan
{
    /// <summary>Creates the scene's root objects, fields filled; the caller wakes them.</summary>
    IReadOnlyList<GameObject> Instantiate(Engine engine);
}
