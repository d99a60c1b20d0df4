using System.Reflection;

namespace Gatehouse.Tests;

/// <summary>The game talks to the engine only; drawing, input devices and sound belong to the backend.</summary>
public sealed class LayeringTests
{
    [Theory]
    [InlineData("Gatehouse")]
    [InlineData("Gatehouse.Engine")]
    public void Game_and_engine_never_reference_the_backend(string assemblyName)
    {
        Assembly assembly = Assembly.Load(assemblyName);
        assembly.GetReferencedAssemblies().Select(a => a.Name)
            .Should().NotContain(name => name != null && name.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}
