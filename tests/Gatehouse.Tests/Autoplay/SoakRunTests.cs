/*
 * Checks the soak run's plan of legs and its repeatability. The first test only lists the legs for
 * the registered scenes; the second plays the legs without a level twice from one seed and
 * compares the final state hashes. Both plays use the temporary folder made for the test instance,
 * which Dispose removes.
 */
using Gatehouse.Engine;
using Gatehouse.Soak;
using Gatehouse.State;

namespace Gatehouse.Tests.Autoplay;

/// <summary>The soak: random but valid input over every scene and level, with the game's invariants checked every frame.</summary>
public sealed class SoakRunTests : IDisposable
{
    private readonly string _prefs = Directory.CreateTempSubdirectory("gatehouse-soak-test-").FullName;

    [Fact]
    public void A_round_visits_every_scene_and_every_level_once()
    {
        using var host = new HeadlessHost();
        Gatehouse.Scenes.GameScenes.RegisterAll(host.Engine.Scenes);

        var legs = SoakRun.Legs(host.Engine.Scenes).ToList();

        legs.Select(l => l.Name).Should().OnlyHaveUniqueItems();
        legs.Count(l => l.Level is not null).Should().Be(Gatehouse.Scenes.Levels.Definitions.LevelDefinitions.All.Count);
        legs.Where(l => l.Level is null).Select(l => l.Scene).Should().Contain(["Logo", "MainMenu"]).And.NotContain(SceneNames.GamePlay);
    }

    [Fact]
    public void The_menu_scenes_hold_every_invariant_and_the_same_seed_plays_the_same_run()
    {
        string Play(int seed)
        {
            using var run = new SoakRun(seed, _prefs);
            // Counts the legs without a level, which keeps the run to the menus and leaves the
            // long level legs out.
            int menus = SoakRun.Legs(run.Engine.Scenes).Count(l => l.Level is null);
            for (int i = 0; i < menus; i++)
            {
                run.PlayLeg().Should().BeTrue(run.Broken);
            }
            return run.Engine.ComputeStateHash().Text;
        }

        string first = Play(5);
        // The second play must start from an empty folder too, or whatever the first one saved
        // would be an extra input and could change the hash.
        Directory.Delete(_prefs, recursive: true);
        Directory.CreateDirectory(_prefs);
        Play(5).Should().Be(first);
    }

    public void Dispose()
    {
        try
        {
            // A folder that cannot be deleted must not fail a test that has passed.
            Directory.Delete(_prefs, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
