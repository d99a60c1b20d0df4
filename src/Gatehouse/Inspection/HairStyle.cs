namespace Gatehouse.Inspection;

/// <summary>What a traveller wears on the head.</summary>
public enum HairStyle
{
    Short,
    Long,
    Bald,
    Bun,
    Cap,
    Hat,
}
