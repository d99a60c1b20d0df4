namespace Gatehouse.Gameplay;

/// <summary>How a decision on a vehicle or traveller was judged.</summary>
public enum Verdict
{
    Good,
    Fair,
    Bad,
}
