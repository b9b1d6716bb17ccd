using Siaga.Engine.Core;

namespace Siaga.Game.Hazard;

/// <summary>The kinds of hazard the player is in; a kind is held once however many zones of it overlap.</summary>
public sealed class HazardManager : Component
{
    private readonly HashSet<HazardType> _activeHazards = [];

    public static HazardManager? Instance => World.Current?.Instances.Get<HazardManager>();

    public bool IsInHazard => _activeHazards.Count > 0;

    protected override void OnCreated() => World.Instances.RegisterFirstWins(this);

    public void RegisterPlayerInHazard(HazardType type) => _activeHazards.Add(type);

    /// <summary>Removes the kind, even while another zone of the same kind still holds the player.</summary>
    public void UnregisterPlayerFromHazard(HazardType type) => _activeHazards.Remove(type);

    public bool IsInHazardType(HazardType type) => _activeHazards.Contains(type);
}
