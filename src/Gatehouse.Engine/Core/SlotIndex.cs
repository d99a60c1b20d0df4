namespace Gatehouse.Engine;

/// <summary>Each slot type's place in an engine's slot array, fixed the first time the type is asked for.</summary>
internal static class SlotIndex
{
    private static int s_next = -1;

    internal static int Next() => Interlocked.Increment(ref s_next);
}

/// <inheritdoc cref="SlotIndex"/>
internal static class SlotIndex<T>
{
    internal static readonly int Value = SlotIndex.Next();
}
