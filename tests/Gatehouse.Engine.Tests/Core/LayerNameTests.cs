namespace Gatehouse.Engine.Tests.Core;

public sealed class LayerNameTests
{
    [Fact]
    public void Engines_naming_a_layer_at_the_same_time_all_get_the_same_one()
    {
        // Layer names belong to the process; engines built on several threads must not claim one name twice.
        string name = "Claimed " + Guid.NewGuid().ToString("N");
        int[] layers = new int[32];
        try
        {
            Parallel.For(0, layers.Length, i => layers[i] = LayerMask.NameFreeLayer(name));

            layers.Distinct().Should().ContainSingle().Which.Should().BeInRange(8, 31);
            LayerMask.NameToLayer(name).Should().Be(layers[0]);
            Enumerable.Range(0, 32).Count(l => LayerMask.LayerToName(l) == name).Should().Be(1);
        }
        finally
        {
            if (layers[0] >= 8)
            {
                LayerMask.SetLayerName(layers[0], "");
            }
        }
    }
}
