/*
 * Checks how travellers change between their normal and scanner looks, how the cut scene picks a
 * customer's model, and how the spawner copies its templates. One scene is registered in the
 * constructor, and its content is whatever builder a test hands to Load, which loads the scene and
 * runs a frame so that components start. Simpler tests create their objects directly on the host
 * and call the method under test. A log sink shared by the tests of the class collects messages,
 * because bad setups are expected to log an error that names the culprit and not to throw.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Props;
using Gatehouse.State;

namespace Gatehouse.Tests.Inspection;

/// <summary>The cut-scene traveller loader, the scanner look of travellers and the customer spawner.</summary>
public sealed class TravellerFigureTests : IDisposable
{
    private readonly MemoryLogSink _logs = MemoryLogSink.OnThisThread();
    private readonly HeadlessHost _host;
    /// <summary>
    /// Read when the scene loads, so it must be set before LoadScene; while it is null the scene
    /// comes up empty.
    /// </summary>
    private Action? _build;

    public TravellerFigureTests()
    {
        // The sink is added before the host is created, so messages from the host's start are
        // caught as well.
        Log.AddSink(_logs);
        _host = new HeadlessHost();
        _host.RegisterScene(0, new DelegateScene("Figures", _ => _build?.Invoke()));
    }

    public void Dispose()
    {
        // The reverse of the constructor's order: the host goes first, so what it logs while
        // closing still has a sink.
        _host.Dispose();
        Log.RemoveSink(_logs);
    }

    private void Load(Action build)
    {
        _build = build;
        _host.LoadScene("Figures");
        _host.RunFrame();
    }

    /// <summary>
    /// ToArray reads the colours at once. A lazy query would be evaluated at the comparison and
    /// would see the changed look in place of the earlier one.
    /// </summary>
    private static Color[] Colours(FigureMaterials body, int slot) => body.PartsOf(slot).Select(r => r.sharedMaterial.color).ToArray();

    public enum Look
    {
        Scanner,
        Normal,
    }

    /// <summary>
    /// Each row is a sequence of calls and the look that must remain. The repeated scanner call
    /// makes sure that a second swap does not lose the traveller's own materials.
    /// </summary>
    [Theory]
    [InlineData(new[] { Look.Scanner, Look.Normal }, Look.Normal)]
    [InlineData(new[] { Look.Scanner }, Look.Scanner)]
    [InlineData(new[] { Look.Normal }, Look.Normal)]
    [InlineData(new[] { Look.Scanner, Look.Scanner, Look.Normal }, Look.Normal)]
    [InlineData(new[] { Look.Normal, Look.Scanner }, Look.Scanner)]
    public void The_traveller_ends_in_the_last_look_asked_for(Look[] calls, Look expected)
    {
        GameObject figure = null!;
        Load(() => figure = TravellerFactory.ForVehicle(3, 4, 2, null, Vector3.Zero));
        humanExit exit = figure.GetComponent<humanExit>()!;
        FigureMaterials body = figure.GetComponent<FigureMaterials>()!;
        // Taken before any swap, so the normal look can be compared with what the traveller really
        // wore and not merely with the normalMAT list.
        Color[] skinBefore = Colours(body, 0);
        Color hairBefore = figure.GetComponentsInChildren<MeshRenderer>().First(r => r.gameObject.name == "Hair").sharedMaterial.color;

        foreach (Look call in calls)
        {
            if (call == Look.Scanner)
            {
                exit.scanner();
            }
            else
            {
                exit.normal();
            }
        }

        List<Material> wanted = expected == Look.Scanner ? exit.scannerMAT : exit.normalMAT;
        body.materials.Should().Equal(wanted);
        for (int slot = 0; slot < humanExit.SwappedSlots; slot++)
        {
            // Looks at the renderers themselves, as a changed material list alone would not prove
            // that the figure on screen changed. NotBeEmpty makes sure that the slot has parts to
            // look at.
            body.PartsOf(slot).Should().NotBeEmpty().And.OnlyContain(r => r.sharedMaterial == wanted[slot], "the new look shows at once");
        }
        if (expected == Look.Normal)
        {
            Colours(body, 0).Should().Equal(skinBefore, "the normal look is the traveller's own");
        }
        // Hair lies outside the swapped slots, so it must keep its colour in both looks.
        figure.GetComponentsInChildren<MeshRenderer>().First(r => r.gameObject.name == "Hair").sharedMaterial.color.Should().Be(hairBefore,
            "only the first three materials change");
    }

    [Fact]
    public void The_scanner_look_logs_each_swapped_material_and_the_normal_look_logs_nothing()
    {
        GameObject figure = null!;
        Load(() => figure = TravellerFactory.ForVehicle(1, 4, 1, null, Vector3.Zero));
        humanExit exit = figure.GetComponent<humanExit>()!;

        exit.scanner();
        exit.normal();

        // Equal fixes number and order: three lines from scanner, none from normal. It covers each
        // Info line the sink holds, so an Info message logged while the scene loads would fail
        // this test too.
        _logs.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).Should().Equal(
            $"1 {TravellerFigure.ScannerSkinName}", $"2 {TravellerFigure.ScannerShirtName}", $"3 {TravellerFigure.ScannerTrousersName}");
    }

    /// <summary>
    /// Each value breaks one thing the swap needs: the body reference, the third scanner material
    /// or the body's third slot.
    /// </summary>
    public enum Broken
    {
        NoBody,
        TwoScannerMaterials,
        TwoBodySlots,
    }

    [Theory]
    [InlineData(Broken.NoBody)]
    [InlineData(Broken.TwoScannerMaterials)]
    [InlineData(Broken.TwoBodySlots)]
    public void A_traveller_without_three_materials_keeps_its_look_and_says_why(Broken broken)
    {
        humanExit exit = null!;
        FigureMaterials body = null!;
        Material[] before = [];
        Load(() =>
        {
            var go = new GameObject("Odd Traveller");
            body = go.AddComponent<FigureMaterials>();
            // Only TwoBodySlots shortens the body. The normal list is copied from the body's
            // materials, so it then has two entries as well, while the scanner list keeps three.
            int slots = broken == Broken.TwoBodySlots ? 2 : 3;
            for (int i = 0; i < slots; i++)
            {
                // The slots have a material but no renderers, which is enough here because only
                // the material list is compared.
                body.AddSlot(new Material(Color.white) { name = $"Own {i}" }, []);
            }
            // Read after the slots are added and before humanExit exists, so it holds the
            // untouched look.
            before = body.materials;
            exit = go.AddComponent<humanExit>(h =>
            {
                h.SkinnedMeshRenderer1 = broken == Broken.NoBody ? null : body;
                h.scannerMAT = TravellerFigure.ScannerLook().Take(broken == Broken.TwoScannerMaterials ? 2 : 3).ToList();
                h.normalMAT = [.. before];
            });
        });

        FluentActions.Invoking(exit.scanner).Should().NotThrow();

        // No partial swap is allowed: with two scanner materials, the first two slots must stay as
        // they were too.
        body.materials.Should().Equal(before);
        _logs.Lines.Should().Contain(l => l.Level == LogLevel.Error && l.Message.Contains("Odd Traveller", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(3, 4, 2)]
    [InlineData(1, 2, 1)]
    [InlineData(3, 5, 4)]
    public void A_vehicle_s_traveller_wears_the_look_of_its_papers_photo(int mode, int level, int carnum)
    {
        GameObject figure = null!;
        Load(() => figure = TravellerFactory.ForVehicle(mode, level, carnum, null, Vector3.Zero));
        // The figure and the papers are built separately and must arrive at the same LookSeed.
        // Stamps that all match are passed because only the identity is used here.
        TravellerLook look = TravellerLook.For(TravellerPapers.For(mode, level, carnum, TravellerPapers.AllMatch).Identity.LookSeed);
        FigureMaterials body = figure.GetComponent<FigureMaterials>()!;

        // The slot order is part of the check: skin, shirt, trousers.
        body.materials.Select(m => m.color).Should().Equal(look.Skin, look.Shirt, look.Trousers);
    }

    /// <summary>
    /// Customers count from 1 and slots from 0, so customer 3 shows slot 2. The -1 equals no index
    /// and so expects each model to stay hidden when this is not a cut scene.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(true, 3, 2)]
    [InlineData(false, 1, -1)]
    public void The_cut_scene_shows_the_chosen_customer_s_model_at_start(bool isCutScene, int activeCustomer, int shownSlot)
    {
        // Set before Load, because the loader picks the model when it starts, within the frame
        // that Load runs.
        GameConstants.activeCustomer = activeCustomer;
        List<GameObject> models = [];
        Load(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                GameObject model = TravellerFactory.Create(50 + i, null, Vector3.Zero);
                // Hidden first, so a model found active afterwards can only have been shown by the
                // loader.
                model.SetActive(false);
                models.Add(model);
            }
            new GameObject("Cut Scene").AddComponent<CustomerLoad>(c =>
            {
                c.isCutScene = isCutScene;
                c.objectToLoad = models;
            });
        });

        models.Select(m => m.activeSelf).Should().Equal(Enumerable.Range(0, 3).Select(i => i == shownSlot));
    }

    [Fact]
    public void With_the_default_customer_the_first_model_is_shown_when_asked()
    {
        // The expected result rests on this default, so it is checked before anything else.
        GameConstants.activeCustomer.Should().Be(1);
        List<GameObject> models = [new GameObject("First"), new GameObject("Second")];
        models.ForEach(m => m.SetActive(false));
        // isCutScene is left unset, so the model is shown by the explicit loadObject call and not
        // by the component's start.
        var load = new GameObject("Loader").AddComponent<CustomerLoad>(c => c.objectToLoad = models);

        load.loadObject();

        models.Select(m => m.activeSelf).Should().Equal(true, false);
    }

    /// <summary>
    /// With two models the valid numbers are 1 and 2, so these are the first values outside on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_customer_number_without_a_model_shows_none_and_is_logged(int activeCustomer)
    {
        GameConstants.activeCustomer = activeCustomer;
        List<GameObject> models = [new GameObject("First"), new GameObject("Second")];
        models.ForEach(m => m.SetActive(false));
        var load = new GameObject("Loader").AddComponent<CustomerLoad>(c => c.objectToLoad = models);

        FluentActions.Invoking(load.loadObject).Should().NotThrow();

        models.Should().OnlyContain(m => !m.activeSelf);
        _logs.Lines.Should().Contain(l => l.Level == LogLevel.Error && l.Message.Contains($"model {activeCustomer}", StringComparison.Ordinal));
    }

    [Fact]
    public void The_spawner_copies_a_template_picked_at_random_to_its_local_place_and_remembers_it()
    {
        CustomerManager spawner = null!;
        Load(() =>
        {
            var parent = new GameObject("Desk Area");
            // Moves the parent away from the origin so that the spawner's local and world
            // positions differ; otherwise the position check could not tell them apart.
            parent.transform.position = new Vector3(10f, 0f, 0f);
            GameObject at = StructureAnchor(parent.transform);
            spawner = at.AddComponent<CustomerManager>(m =>
            {
                m.Customers = Enumerable.Range(0, 3).Select(i =>
                {
                    GameObject template = TravellerFactory.Create(60 + i, null, Vector3.Zero);
                    template.name = $"Customer {i}";
                    // Templates are hidden while their copies must be active, so the spawner has
                    // to switch each copy on without touching its template.
                    template.SetActive(false);
                    return template;
                }).ToList();
            });
        });
        var picks = new Dictionary<string, int>();

        for (int i = 0; i < 300; i++)
        {
            GameObject made = spawner.CustomerOnTrack()!;
            spawner.currentCustomer.Should().BeSameAs(made);
            made.activeSelf.Should().BeTrue();
            // The spawner's local values are used as world values: it sits at (1.5, 0, -2) under a
            // parent at x = 10, and the copy is expected at x = 1.5, not 11.5.
            made.transform.position.Should().Be(spawner.transform.localPosition);
            made.transform.rotation.Should().Be(spawner.transform.localRotation);
            // Removes the suffix that copying adds to a name, so that the copies are counted under
            // their template.
            string name = made.name.Replace("(Clone)", "").Trim();
            picks[name] = picks.GetValueOrDefault(name) + 1;
        }

        picks.Keys.Should().BeEquivalentTo("Customer 0", "Customer 1", "Customer 2");
        // 300 picks among three templates average 100 each, with a standard deviation of about 8,
        // so limits 40 away leave chance failures very rare yet still catch a clear bias.
        picks.Values.Should().OnlyContain(n => n > 60 && n < 140, "each template is as likely as the others");
        spawner.Customers.Should().OnlyContain(t => !t.activeSelf, "the templates themselves stay hidden");
    }

    [Fact]
    public void A_spawner_without_templates_creates_nothing_and_says_so()
    {
        CustomerManager spawner = new GameObject("Empty Spawner").AddComponent<CustomerManager>();

        spawner.CustomerOnTrack().Should().BeNull();

        spawner.currentCustomer.Should().BeNull();
        _logs.Lines.Should().Contain(l => l.Level == LogLevel.Error && l.Message.Contains("Empty Spawner", StringComparison.Ordinal));
    }

    /// <summary>
    /// Makes a spawn point with its own offset and a quarter turn, so a copy left at the origin or
    /// unrotated would fail the checks.
    /// </summary>
    private static GameObject StructureAnchor(Transform parent)
    {
        var at = new GameObject("Spawn Point");
        // Passing false keeps the local transform instead of the world one; the local position and
        // rotation are then set on the lines below.
        at.transform.SetParent(parent, false);
        at.transform.localPosition = new Vector3(1.5f, 0f, -2f);
        at.transform.localRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        return at;
    }
}
