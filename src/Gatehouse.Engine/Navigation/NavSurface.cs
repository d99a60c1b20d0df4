namespace Gatehouse.Engine;

/// <summary>
/// Holds a scene's <see cref="NavGrid"/>, so it lives and dies with the scene; <see cref="NavGrid.Current"/>
/// and agents without a grid of their own use the latest enabled surface.
/// </summary>
public sealed class NavSurface : Component
{
    public NavGrid? grid;

    protected internal override void OnEnable() => Engine.Registry<NavSurface>().Add(this);

    protected internal override void OnDisable() => Engine.Registry<NavSurface>().Remove(this);
}
