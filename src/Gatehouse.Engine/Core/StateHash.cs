using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// A 64-bit FNV-1a digest of a run's state. It reads values only (names, numbers as their exact bits, text), never
/// object addresses or hash codes, so the same state gives the same digest in every process.
/// </summary>
public sealed class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public ulong Value { get; private set; } = Offset;

    /// <summary>The digest as 16 hex digits, the form printed at the end of a run.</summary>
    public string Text => Value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    public StateHash Add(ulong value)
    {
        ulong h = Value;
        for (int i = 0; i < 8; i++)
        {
            h = (h ^ (byte)(value >> (i * 8))) * Prime;
        }
        Value = h;
        return this;
    }

    public StateHash Add(long value) => Add(unchecked((ulong)value));

    public StateHash Add(int value) => Add(unchecked((ulong)(uint)value));

    public StateHash Add(bool value) => Add(value ? 1UL : 0UL);

    public StateHash Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public StateHash Add(double value) => Add(BitConverter.DoubleToUInt64Bits(value));

    public StateHash Add(Vector3 value) => Add(value.X).Add(value.Y).Add(value.Z);

    public StateHash Add(Quaternion value) => Add(value.X).Add(value.Y).Add(value.Z).Add(value.W);

    public StateHash Add(string? value)
    {
        if (value is null)
        {
            return Add(-1);
        }
        Add(value.Length);
        foreach (char c in value)
        {
            Add((int)c);
        }
        return this;
    }
}

/// <summary>State kept outside the scene graph (a game's session in an engine slot) that belongs in the run's digest.</summary>
public interface IHashedState
{
    void AddTo(StateHash hash);
}
