using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Actors;

/// <summary>
/// Keeps its object turned towards the player: every physics step it looks at the object that carries the
/// gameplay manager's input reader (<see cref="GamePlayManager.IC"/>), whichever player that is now.
/// </summary>
public sealed class MyLookAt : Component
{
    public GamePlayManager? gpm;

    protected override void Start() => gpm ??= FindObjectOfType<GamePlayManager>();

    protected override void FixedUpdate()
    {
        if (gpm?.IC is { IsDestroyed: false } ic && ic.gameObject.activeInHierarchy)
        {
            transform.LookAt(ic.transform.position);
        }
    }
}
