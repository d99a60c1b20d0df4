namespace Gatehouse.Engine;

/// <summary>
/// A scene is code that builds its objects. <see cref="Build"/> makes everything at once; a scene that is heavy
/// can instead yield from <see cref="BuildSteps"/> (each yield is a progress value 0..1) so an async load spreads
/// it over frames. Objects made while building receive no calls until the whole scene is built.
/// </summary>
public interface IScene
{
    string Name { get; }

    void Build(SceneContext context);

    IEnumerable<float>? BuildSteps(SceneContext context) => null;
}

/// <summary>A scene made from a name and a build delegate.</summary>
public sealed class DelegateScene(string name, Action<SceneContext> build) : IScene
{
    public string Name { get; } = name;

    public void Build(SceneContext context) => build(context);
}
