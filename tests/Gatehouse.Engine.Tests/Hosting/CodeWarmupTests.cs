using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Hosting;

public sealed class CodeWarmupTests
{
    // Open generics, abstract members, interfaces and delegates all live in the engine; preparing it must pass over
    // what cannot be compiled ahead instead of failing part-way.
    [Fact]
    public async Task Compiles_the_concrete_methods_of_an_assembly_in_the_background_without_failing_on_the_rest()
    {
        int prepared = await CodeWarmup.Start(typeof(GameEngine).Assembly);

        int concrete = typeof(GameEngine).Assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters && t.IsClass && !t.IsAbstract)
            .Sum(t => t.GetMethods(System.Reflection.BindingFlags.DeclaredOnly | System.Reflection.BindingFlags.Instance
                | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
                .Count(m => !m.IsAbstract && !m.ContainsGenericParameters));
        prepared.Should().BeGreaterThanOrEqualTo(concrete / 2, "most concrete methods of the engine can be compiled ahead");
    }
}
