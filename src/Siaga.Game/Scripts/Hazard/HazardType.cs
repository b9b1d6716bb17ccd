namespace Siaga.Game.Hazard;

/// <summary>The kind of a hazard zone: it chooses the zone's toast and keys the hazard registry.</summary>
public enum HazardType
{
    FastCurrent = 0,
    DeepWater = 1,
    Debris = 2,
}
