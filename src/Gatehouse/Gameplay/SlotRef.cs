namespace Gatehouse.Gameplay;

/// <summary>Slot <paramref name="Slot"/> of the loader's list named <paramref name="List"/> (its field name).</summary>
public readonly record struct SlotRef(string List, int Slot)
{
    public override string ToString() => $"{List}[{Slot}]";
}
