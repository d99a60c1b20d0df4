using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Gatehouse.Engine;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Levels.Definitions;
using Gatehouse.State;

namespace Gatehouse.Soak;

/// <summary>
/// Plays the game headless with random but valid input, leg after leg: every scene and every level in turn, menus by
/// their buttons, levels by movement, look, "Use", pause and the buttons of their panels. After every step it checks
/// that nothing threw, the session's counters are in range and the preferences on disk read back; at each leg's start
/// it checks that a scene holds no more objects, bodies or loaded sound clips than it did the last time it opened.
/// The same seed plays the same legs with the same input.
/// </summary>
public sealed class SoakRun : IDisposable
{
    /// <summary>Game seconds a menu scene is played before the next leg.</summary>
    public const float MenuLegSeconds = 8f;

    /// <summary>Game seconds a level is played before the next leg.</summary>
    public const float LevelLegSeconds = 30f;

    /// <summary>
    /// How far a round's peak of persistent objects may rise over the last one without counting as growth: each of
    /// the three banner slots keeps its loaded strip (two objects) hidden until it is replaced.
    /// </summary>
    public const int HeldAdObjects = 6;

    /// <summary>Clips from the last leg that may still sound at a scene's opening: a click or two of its last buttons.</summary>
    public const int LingeringClips = 3;

    private readonly Random _random;
    private readonly IScriptedHost _host;
    private readonly List<Leg> _legs;
    private int _bodyMark;
    private int _clipMark;
    // The most persistent objects seen at a scene's opening, per round from the second on.
    private readonly List<int> _persistentPeaks = new();
    private readonly string[] _movement = ["Horizontal", "Vertical", "Mouse X", "Mouse Y"];
    private int _legIndex;

    public SoakRun(int seed, string prefsDirectory)
        : this(seed, new HeadlessHost(seed: seed, prefsDirectory: prefsDirectory, app: GameIdentity.App) { ThrowOnComponentException = false })
    {
    }

    /// <summary>Soaks on the given host (the window, for one), which the run owns from here on.</summary>
    public SoakRun(int seed, IScriptedHost host)
    {
        Seed = seed;
        _random = new Random(seed);
        _host = host;
        GameScenes.RegisterAll(_host.Engine.Scenes);
        _legs = Legs(_host.Engine.Scenes).ToList();
    }

    public int Seed { get; }

    public GameEngine Engine => _host.Engine;

    /// <summary>Legs played so far (one scene or level each).</summary>
    public int LegsPlayed { get; private set; }

    /// <summary>Legs in one round: every scene and every level once.</summary>
    public int LegCount => _legs.Count;

    /// <summary>
    /// True just after the first leg of a round after the first (the logo, a light scene): the same point of every
    /// round, where memory samples compare like with like.
    /// </summary>
    public bool AtRoundStart => LegsPlayed > _legs.Count && LegsPlayed % _legs.Count == 1;

    /// <summary>Frames stepped so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The first broken invariant, as a sentence; null while all hold.</summary>
    public string? Broken { get; private set; }

    /// <summary>What the current leg plays, for messages.</summary>
    public string CurrentLeg => _legs[(_legIndex + _legs.Count - 1) % _legs.Count].Name;

    /// <summary>Every scene of the game by build index, then the gameplay scene at every level.</summary>
    public static IEnumerable<Leg> Legs(SceneLoader scenes)
    {
        for (int index = 0; index < scenes.RegisteredCount; index++)
        {
            if (scenes.NameOf(index) is { } name && name != SceneNames.GamePlay)
            {
                yield return new Leg(name, name, null);
            }
        }
        foreach (var def in LevelDefinitions.All)
        {
            yield return new Leg($"level {def.Mode}.{def.Level}", SceneNames.GamePlay, (def.Mode, def.Level));
        }
    }

    /// <summary>Plays the next leg; false once an invariant broke (see <see cref="Broken"/>).</summary>
    public bool PlayLeg()
    {
        Leg leg = _legs[_legIndex];
        _legIndex = (_legIndex + 1) % _legs.Count;
        LegsPlayed++;
        if (leg.Level is { } level)
        {
            GameConstants.activeMode = level.Mode;
            GameConstants.activeLevel = level.Level;
        }
        ReleaseAll();
        _host.Engine.MakeCurrent();
        _host.Engine.Scenes.LoadNow(leg.Scene);
        Step(() => _host.RunFrame());
        if (Broken is null)
        {
            CheckNoLeak(leg);
        }
        float seconds = leg.Level is null ? MenuLegSeconds : LevelLegSeconds;
        float played = 0f;
        while (Broken is null && played < seconds)
        {
            float before = _host.Engine.Time.unscaledTime;
            Step(Act);
            played += _host.Engine.Time.unscaledTime - before;
        }
        return Broken is null;
    }

    /// <summary>The managed heap after a full collection, in bytes.</summary>
    public static long ManagedBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    private void Act()
    {
        int roll = _random.Next(100);
        InputSystem input = _host.Engine.Input;
        if (roll < 8 && ClickSomeButton())
        {
            return;
        }
        if (roll < 40)
        {
            // Hold a stick or look a little way, as a player does between decisions.
            string channel = _movement[_random.Next(_movement.Length)];
            input.SetOverride(channel, (float)(_random.NextDouble() * 2.0 - 1.0));
        }
        else if (roll < 44)
        {
            ReleaseAll();
        }
        else if (roll < 46)
        {
            HoldFor("Use");
            return;
        }
        else if (roll == 46)
        {
            HoldFor("Cancel");
            return;
        }
        _host.RunFrame();
    }

    private void HoldFor(string channel)
    {
        if (_host.Engine.Input.Channels.ContainsKey(channel))
        {
            _host.Press(channel);
        }
        else
        {
            _host.RunFrame();
        }
    }

    private bool ClickSomeButton()
    {
        Selectable[] buttons = _host.Engine.Registry<Selectable>().Items
            .Where(s => s is Button && s.isActiveAndEnabled && s.IsInteractable())
            .ToArray();
        if (buttons.Length == 0 || _host.Engine.Input.CursorLocked)
        {
            return false;
        }
        string name = buttons[_random.Next(buttons.Length)].gameObject.name;
        try
        {
            _host.PointerClick(name);
            return true;
        }
        catch (InvalidOperationException)
        {
            // Under a panel or an ad: the player's click would miss it too.
            return false;
        }
    }

    private void ReleaseAll()
    {
        foreach (string channel in _movement)
        {
            _host.Engine.Input.ClearOverride(channel);
        }
    }

    private void Step(Action action)
    {
        long frameBefore = _host.Engine.Time.frameCount;
        action();
        Frames += _host.Engine.Time.frameCount - frameBefore;
        CheckFrame();
    }

    private void CheckFrame()
    {
        GameEngine engine = _host.Engine;
        if (engine.Exceptions.Count > 0)
        {
            Exception e = engine.TakeExceptions()[0];
            Fail($"a component threw {e.GetType().Name}: {e.Message}");
            return;
        }
        GameSession s = GameSession.Current;
        string? counter =
            s.activeMode is < 1 or > 3 ? $"the active mode is {s.activeMode}" :
            s.activeLevel is < 1 or > 5 ? $"the active level is {s.activeLevel}" :
            s.activeCharacter < 0 ? $"the officer is {s.activeCharacter}" :
            s.enemyDeadCount < 0 ? $"the enemies down count is {s.enemyDeadCount}" :
            s.hitCount < 0 ? $"the hit count is {s.hitCount}" :
            s.ReportRows.Count > 64 ? $"the level report holds {s.ReportRows.Count} rows" :
            Wallet.Balance < 0 ? $"the wallet holds {Wallet.Balance} coins" :
            s.isLevelComplete && s.isLevelFail ? "the level is both complete and failed" :
            !float.IsFinite(engine.Time.timeScale) ? "the time scale is not a number" :
            null;
        if (counter is not null)
        {
            Fail(counter);
            return;
        }
        if (engine.Prefs.FilePath is { } path && !engine.Prefs.HasUnsavedChanges && File.Exists(path))
        {
            CheckPrefsFile(path);
        }
    }

    private void CheckPrefsFile(string path)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Fail($"the preferences file {path} holds a JSON {doc.RootElement.ValueKind}, not an object");
            }
        }
        catch (JsonException e)
        {
            Fail($"the preferences file {path} does not read back ({e.Message})");
        }
        catch (IOException)
        {
            // Caught between the store's write and rename; the next frame looks again.
        }
    }

    private void CheckNoLeak(Leg leg)
    {
        GameEngine engine = _host.Engine;
        // A scene's own objects go with it; what could pile up across loads is what survives them (the persistent
        // objects) and bodies left in the physics world. The first round makes what lives for the whole run (the ad
        // manager, the music), so marks start on the second round.
        int persistent = CountObjects(engine.Scenes.PersistentScene);
        int bodies = engine.Physics.BodyCount;
        int clips = engine.Audio.LoadedClipCount;
        int round = (LegsPlayed - 1) / _legs.Count;
        if (round < 1)
        {
            return;
        }
        // What the ad layer and the prompts hold at a given moment varies (an ad card up, a panel built the first
        // time it is asked for), so one high count is no leak; a leak is a peak that rises round after round.
        while (_persistentPeaks.Count < round)
        {
            _persistentPeaks.Add(0);
        }
        _persistentPeaks[round - 1] = Math.Max(_persistentPeaks[round - 1], persistent);
        if (_persistentPeaks.Count >= 4)
        {
            int a = _persistentPeaks[^4], b = _persistentPeaks[^3], c = _persistentPeaks[^2];
            if (b > a + HeldAdObjects && c > b + HeldAdObjects)
            {
                string roots = string.Join(", ", engine.Scenes.PersistentScene.GetRootGameObjects()
                    .Select(r => string.Format(CultureInfo.InvariantCulture, "'{0}' {1}", r.name, CountObjects(r.transform))));
                Fail(string.Format(CultureInfo.InvariantCulture,
                    "the persistent objects rose round after round ({0}, {1}, {2}; now {3}: {4})", a, b, c, persistent, roots));
                return;
            }
        }
        if (round == 1)
        {
            _bodyMark = Math.Max(_bodyMark, bodies);
            _clipMark = Math.Max(_clipMark, clips);
        }
        else if (bodies > _bodyMark)
        {
            // How many bodies a level holds at its opening varies with the traffic, so the mark is the busiest opening.
            Fail(string.Format(CultureInfo.InvariantCulture,
                "{0} opened with {1} physics bodies, more than any scene opened with in the second round ({2})", leg.Name, bodies, _bodyMark));
        }
        else if (clips > _clipMark + LingeringClips)
        {
            // A scene change frees the clips nothing plays, so more loaded at an opening are clips kept from earlier scenes.
            Fail(string.Format(CultureInfo.InvariantCulture,
                "{0} opened with {1} sound clips loaded, more than any scene opened with in the second round ({2})", leg.Name, clips, _clipMark));
        }
    }

    private static int CountObjects(Scene scene) => scene.GetRootGameObjects().Sum(r => CountObjects(r.transform));

    private static int CountObjects(Transform top)
    {
        int count = 0;
        var stack = new Stack<Transform>();
        stack.Push(top);
        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            count++;
            for (int i = 0; i < t.childCount; i++)
            {
                stack.Push(t.GetChild(i));
            }
        }
        return count;
    }

    private void Fail(string what)
    {
        Broken ??= string.Format(CultureInfo.InvariantCulture, "{0} (in {1}, frame {2})", what, CurrentLeg, _host.Engine.Time.frameCount);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>One leg of the soak: a scene, or the gameplay scene at one level.</summary>
    public sealed record Leg(string Name, string Scene, (int Mode, int Level)? Level);
}
