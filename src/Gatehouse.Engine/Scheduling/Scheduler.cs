/*
 * Keeps one list of delayed calls and one of coroutines, which move on when RunInvokes or
 * ResumeCoroutines is called. Cancelling and stopping only set flags; each pass skips flagged
 * entries and drops them from its list at the end, so user code may start, cancel or stop things
 * while a pass walks the list by index. A coroutine runs inside Advance until it yields something
 * to wait on, and IsReady then decides in which phase it goes on. Exceptions from user code go to
 * the engine with the owner's name.
 */
using System.Collections;
using System.Reflection;

namespace Gatehouse.Engine;

/// <summary>
/// Delayed calls by name (game time) and coroutines, for every component of one engine.
/// Invokes run after Update; coroutines resume after Update, after the fixed step or at the end of the frame,
/// by what they wait on.
/// </summary>
public sealed class Scheduler
{
    /// <summary>
    /// Static, so shared by all schedulers, which is why FindMethod locks it. A null value records
    /// a lookup that failed, so the type is not searched again.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly GameEngine _engine;
    private readonly List<InvokeEntry> _invokes = new();
    private readonly List<Coroutine> _coroutines = new();
    private bool _runningInvokes;

    internal Scheduler(GameEngine engine)
    {
        _engine = engine;
    }

    public int PendingInvokeCount => _invokes.Count(i => !i.Cancelled);

    public int RunningCoroutineCount => _coroutines.Count(c => c.IsRunning);

    // ---- Invoke --------------------------------------------------------------------------------------------

    internal void Invoke(Component owner, string methodName, float delay, float repeat)
    {
        MethodInfo? method = FindMethod(owner.GetType(), methodName);
        if (method is null)
        {
            Log.Error($"Trying to Invoke method {owner.GetType().Name}.{methodName} couldn't be called: it has no parameterless method of that name.");
            return;
        }
        // The method's return value is dropped, so naming a method that returns an IEnumerator
        // creates the sequence but does not run it.
        Add(new InvokeEntry(owner, methodName, () => method.Invoke(owner, null), delay, repeat));
    }

    /// <summary>
    /// The entry takes the delegate's method name, so a method passed this way can be cancelled or
    /// queried by that name, just like one invoked by string.
    /// </summary>
    internal void Invoke(Component owner, Action action, float delay, float repeat) =>
        Add(new InvokeEntry(owner, action.Method.Name, action, delay, repeat));

    internal void InvokeRepeating(Component owner, string methodName, float delay, float repeatRate)
    {
        // RunInvokes takes a repeat of zero or less to mean a single call, so such a rate would
        // not repeat at all if it got through.
        if (repeatRate <= 0.00001f)
        {
            Log.Error($"InvokeRepeating of {owner.GetType().Name}.{methodName} was refused: the repeat rate must be above 0.00001 s.");
            return;
        }
        Invoke(owner, methodName, delay, repeatRate);
    }

    private void Add(InvokeEntry entry)
    {
        if (entry.Owner.IsDestroyed)
        {
            return;
        }
        // A negative delay counts as none: at time 10, a delay of 2 is due at 12 and a delay of -1
        // at 10. Even an entry due at once waits for RunInvokes and is not called here.
        entry.DueAt = _engine.Time.time + MathF.Max(0f, entry.Delay);
        _invokes.Add(entry);
    }

    /// <summary>
    /// A null name matches all entries of the owner. A repeating entry may cancel itself from
    /// within its own call: the flag stays set and the entry is removed when the pass ends.
    /// </summary>
    internal void CancelInvoke(Component owner, string? methodName)
    {
        foreach (InvokeEntry entry in _invokes)
        {
            if (entry.Owner == owner && (methodName is null || entry.Name == methodName))
            {
                entry.Cancelled = true;
            }
        }
    }

    internal bool IsInvoking(Component owner, string? methodName) =>
        _invokes.Any(e => !e.Cancelled && e.Owner == owner && (methodName is null || e.Name == methodName));

    internal void RunInvokes()
    {
        // A call that leads back into RunInvokes returns here; a nested pass would remove entries
        // and shift the indices the outer loop relies on.
        if (_runningInvokes || _invokes.Count == 0)
        {
            return;
        }
        _runningInvokes = true;
        float now = _engine.Time.time;
        try
        {
            // Only entries present now run this pass; ones they add wait for the next frame.
            int count = _invokes.Count;
            // Entries run in the order they were added, not by due time: if one due at 1.0 was
            // added before one due at 0.9 and both are due now, the first still runs first.
            for (int i = 0; i < count; i++)
            {
                InvokeEntry entry = _invokes[i];
                if (entry.Cancelled || entry.DueAt > now)
                {
                    continue;
                }
                if (entry.Owner.IsDestroyed)
                {
                    entry.Cancelled = true;
                    continue;
                }
                if (entry.Repeat > 0f)
                {
                    // The next time counts from the due time, not from now, so small delays do not
                    // add up: due 1.0, repeat 0.5, now 1.2 gives 1.5. When that has passed too,
                    // missed calls are skipped rather than made up: at now 2.2 the next is 2.7.
                    entry.DueAt += entry.Repeat;
                    if (entry.DueAt <= now)
                    {
                        entry.DueAt = now + entry.Repeat;
                    }
                }
                else
                {
                    // Marked before the call, so IsInvoking is already false inside it and the
                    // method can schedule itself again as a new entry.
                    entry.Cancelled = true;
                }
                try
                {
                    entry.Call();
                }
                catch (Exception e)
                {
                    // Reflection wraps what the method threw; the inner exception is the one worth
                    // reporting. Calls made through a plain Action throw unwrapped.
                    Exception inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
                    _engine.ReportException(inner, $"Invoke of {entry.Owner.GetType().Name}.{entry.Name} on '{SafeName(entry.Owner)}'");
                }
            }
        }
        finally
        {
            _invokes.RemoveAll(e => e.Cancelled);
            _runningInvokes = false;
        }
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out MethodInfo? cached))
            {
                return cached;
            }
            MethodInfo? found = null;
            // Reflection on a derived type does not return private methods of its base types, so
            // each level is searched on its own. Going from the most derived type upwards lets an
            // override or a hiding method win.
            for (Type? t = type; t is not null && found is null; t = t.BaseType)
            {
                found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    Type.EmptyTypes);
            }
            MethodCache[(type, name)] = found;
            return found;
        }
    }

    // ---- Coroutines ----------------------------------------------------------------------------------------

    internal Coroutine StartCoroutine(Component owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        // The caller still gets a coroutine, already ended and not listed, so another coroutine
        // that yields it goes on at a later Update instead of waiting forever.
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{SafeName(owner)}' is inactive or destroyed.");
            coroutine.IsRunning = false;
            return coroutine;
        }
        // Listed before its first step, so that a StopAllCoroutines call made during that step
        // finds it. The step runs up to the first wait before this method returns, and may even
        // finish the routine.
        _coroutines.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    internal void StopCoroutine(Coroutine coroutine) => coroutine.IsRunning = false;

    internal void StopAllCoroutines(Component owner)
    {
        foreach (Coroutine c in _coroutines)
        {
            if (c.Owner == owner)
            {
                c.IsRunning = false;
            }
        }
    }

    /// <summary>Stops the coroutines of every component on the object (it was deactivated or destroyed).</summary>
    internal void StopAllOn(GameObject go)
    {
        foreach (Coroutine c in _coroutines)
        {
            // Destroyed owners are passed over before their gameObject is read;
            // OnComponentDestroyed stops their coroutines.
            if (!c.Owner.IsDestroyed && c.Owner.gameObject == go)
            {
                c.IsRunning = false;
            }
        }
    }

    internal void OnComponentDestroyed(Component component)
    {
        StopAllCoroutines(component);
        CancelInvoke(component, null);
    }

    internal enum Phase
    {
        Update,
        Fixed,
        EndOfFrame,
    }

    internal void ResumeCoroutines(Phase phase)
    {
        if (_coroutines.Count == 0)
        {
            return;
        }
        // Coroutines started during this pass are appended past this count. StartCoroutine has
        // already taken them to their first wait, so they are first checked in a later pass.
        int count = _coroutines.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine c = _coroutines[i];
            if (c.IsRunning && IsReady(c, phase))
            {
                Advance(c);
            }
        }
        _coroutines.RemoveAll(c => !c.IsRunning);
    }

    private bool IsReady(Coroutine c, Phase phase)
    {
        // A coroutine that yields null in frame 10 has WaitFrame 10, fails this test in frame 10
        // and passes in frame 11. The other phases are exempt, so a wait for the end of the frame
        // can end in the frame it began.
        if (phase == Phase.Update && c.WaitFrame >= _engine.Time.frameCount)
        {
            // Whatever a coroutine waits on after Update, it waits at least until the next frame.
            return false;
        }
        switch (c.Waiting)
        {
            case WaitForEndOfFrame:
                return phase == Phase.EndOfFrame;
            case WaitForFixedUpdate:
                return phase == Phase.Fixed;
            case WaitForSeconds:
                return phase == Phase.Update && _engine.Time.time >= c.ResumeAt;
            case WaitForSecondsRealtime:
                return phase == Phase.Update && _engine.Time.realtimeSinceStartup >= c.ResumeAt;
            case WaitUntil until:
                return phase == Phase.Update && Check(c, until.Predicate, expected: true);
            case WaitWhile whileWait:
                return phase == Phase.Update && Check(c, whileWait.Predicate, expected: false);
            // Ends when the other coroutine finishes or is stopped. If the other stands later in
            // the list and finishes in this pass, the waiting one has already been checked and
            // goes on at the next Update pass.
            case Coroutine other:
                return phase == Phase.Update && !other.IsRunning;
            case AsyncOperation op:
                return phase == Phase.Update && op.isDone;
            // Null and any yielded object not listed above wait for the next frame.
            default:
                return phase == Phase.Update;
        }
    }

    private bool Check(Coroutine c, Func<bool> predicate, bool expected)
    {
        try
        {
            return predicate() == expected;
        }
        catch (Exception e)
        {
            // A condition that throws ends its coroutine; otherwise it would be evaluated, and
            // would probably throw, again each frame.
            c.IsRunning = false;
            _engine.ReportException(e, $"A wait condition of a coroutine on '{SafeName(c.Owner)}'");
            return false;
        }
    }

    private void Advance(Coroutine c)
    {
        // Checked again on each turn because the routine may stop itself while it runs; a nested
        // sequence it then yields is never started.
        while (c.IsRunning)
        {
            if (c.Owner.IsDestroyed)
            {
                c.IsRunning = false;
                return;
            }
            IEnumerator top = c.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested sequence ends the whole coroutine; the sequences below
                // it on the stack are not resumed.
                c.IsRunning = false;
                _engine.ReportException(e, $"Coroutine on '{SafeName(c.Owner)}' ({c.Owner.GetType().Name})");
                return;
            }
            if (!more)
            {
                c.Stack.Pop();
                if (c.Stack.Count == 0)
                {
                    c.IsRunning = false;
                    return;
                }
                // The parent resumes at once, in the same frame the nested sequence ended.
                continue;
            }
            object? current = top.Current;
            // A nested sequence starts in this same call and its parent stays below it on the
            // stack. A yielded Coroutine is no IEnumerator, so it becomes a wait and keeps
            // advancing through its own list entry.
            if (current is IEnumerator nested)
            {
                c.Stack.Push(nested);
                continue;
            }
            c.Waiting = current;
            c.WaitFrame = _engine.Time.frameCount;
            switch (current)
            {
                // The deadline is fixed at the moment of the yield: 0.5 seconds yielded at time 3
                // resumes at the first Update pass at 3.5 or later.
                case WaitForSeconds wait:
                    c.ResumeAt = _engine.Time.time + wait.Seconds;
                    break;
                case WaitForSecondsRealtime wait:
                    c.ResumeAt = _engine.Time.realtimeSinceStartup + wait.Seconds;
                    break;
            }
            return;
        }
    }

    private static string SafeName(Component c) => c.IsDestroyed ? "(destroyed)" : c.gameObject.name;

    private sealed class InvokeEntry(Component owner, string name, Action call, float delay, float repeat)
    {
        public Component Owner { get; } = owner;
        public string Name { get; } = name;
        public Action Call { get; } = call;
        public float Delay { get; } = delay;
        public float Repeat { get; } = repeat;
        /// <summary>
        /// In game time; Add sets it, so it means nothing until the entry has been added.
        /// </summary>
        public float DueAt { get; set; }
        public bool Cancelled { get; set; }
    }
}
