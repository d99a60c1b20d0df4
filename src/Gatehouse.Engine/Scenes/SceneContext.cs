namespace Gatehouse.Engine;

/// <summary>What a scene builder gets: the engine and the scene it is filling.</summary>
public sealed class SceneContext
{
    internal SceneContext(GameEngine engine, Scene scene)
    {
        Engine = engine;
        Scene = scene;
    }

    public GameEngine Engine { get; }

    public Scene Scene { get; }

    /// <summary>Fog, sky and ambient light of the scene being built.</summary>
    public RenderSettings RenderSettings => Scene.renderSettings;
}
