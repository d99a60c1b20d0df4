using Gatehouse.Engine;

namespace Gatehouse.Gameplay;

public sealed class doTweenManager : Component
{
}
