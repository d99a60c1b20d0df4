using System.Collections;

namespace Gatehouse.Engine;

/// <summary>A running timed sequence. Yield another coroutine or an IEnumerator to wait for it.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Component Owner { get; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal object? Waiting { get; set; }

    internal float ResumeAt { get; set; }

    internal int WaitFrame { get; set; }

    public bool IsRunning { get; internal set; } = true;
}
