/*
 * Checks that GraphicsQuality gives usable settings whatever its PrefsStore holds. Settings live
 * in the store under prefixed keys, so two GraphicsQuality objects over one store with the same
 * prefix see the same values. The tests use this by writing through one object, or straight into
 * the store, and reading through another.
 */
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Rendering;

/// <summary>The graphics quality as kept in the preferences: sound values round-trip, unsound ones read as something safe.</summary>
public sealed class GraphicsQualityTests
{
    private const string Prefix = "product.";

    /// <summary>
    /// Finite values outside the range are clamped to the nearer end. NaN and infinity give the
    /// default instead, so positive infinity does not read as the maximum.
    /// </summary>
    public static TheoryData<float, float> Scales => new()
    {
        { 0.75f, 0.75f },
        { 1f, 1f },
        { 0.1f, GraphicsQuality.MinRenderScale },
        { 4f, GraphicsQuality.MaxRenderScale },
        { float.NaN, GraphicsQuality.DefaultRenderScale },
        { float.PositiveInfinity, GraphicsQuality.DefaultRenderScale },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Render_scale_reads_back_within_its_range(float stored, float read)
    {
        var prefs = new PrefsStore(null);
        // Writing the raw value under the key goes round the property's setter, so this checks the
        // reading side; the assignment further down checks the setter as well.
        prefs.SetFloat(new GraphicsQuality(prefs, Prefix).RenderScaleKey, stored);
        new GraphicsQuality(prefs, Prefix).renderScale.Should().Be(read, "a hand-edited file may hold anything");
        var q = new GraphicsQuality(prefs, Prefix) { renderScale = stored };
        q.renderScale.Should().Be(read);
    }

    /// <summary>
    /// Only 0 to 2 are stored choices. 3, -1 and a missing key all read as the machine's default,
    /// which depends on whether rendering is done in software.
    /// </summary>
    [Theory]
    [InlineData(null, false, GraphicsQuality.HardwareDefaultAntiAliasing)]
    [InlineData(null, true, GraphicsQuality.SoftwareDefaultAntiAliasing)]
    [InlineData(0, false, AntiAliasing.Off)]
    [InlineData(1, true, AntiAliasing.Smooth)]
    [InlineData(2, true, AntiAliasing.Multisampled)]
    [InlineData(3, false, GraphicsQuality.HardwareDefaultAntiAliasing)]
    [InlineData(-1, true, GraphicsQuality.SoftwareDefaultAntiAliasing)]
    public void Edge_smoothing_reads_the_choice_made_else_the_machine_default(int? stored, bool software, AntiAliasing read)
    {
        var prefs = new PrefsStore(null);
        // For null the key is never written, which stands for a user who has made no choice.
        if (stored is { } value)
        {
            prefs.SetInt(new GraphicsQuality(prefs, Prefix).AntiAliasingKey, value);
        }
        new GraphicsQuality(prefs, Prefix) { softwareRendering = software }.antiAliasing.Should().Be(read);
    }

    [Fact]
    public void Choices_survive_a_save_and_reload_and_reset_restores_the_defaults()
    {
        string dir = Path.Combine(Path.GetTempPath(), "gatehouse-gfx-" + Guid.NewGuid().ToString("N"));
        try
        {
            var prefs = new PrefsStore(dir);
            var q = new GraphicsQuality(prefs, Prefix) { antiAliasing = AntiAliasing.Multisampled, shadows = false, renderScale = 0.67f };
            prefs.Save();

            // A second store on the same directory can know the values only from what Save wrote.
            var again = new GraphicsQuality(new PrefsStore(dir), Prefix);
            again.antiAliasing.Should().Be(AntiAliasing.Multisampled);
            again.shadows.Should().BeFalse();
            again.renderScale.Should().Be(0.67f);

            q.Reset();
            q.antiAliasing.Should().Be(q.defaultAntiAliasing);
            q.shadows.Should().Be(GraphicsQuality.DefaultShadows);
            q.renderScale.Should().Be(GraphicsQuality.DefaultRenderScale);
        }
        finally
        {
            // The test does not create the directory itself, so it may be absent if something
            // failed before the save.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
