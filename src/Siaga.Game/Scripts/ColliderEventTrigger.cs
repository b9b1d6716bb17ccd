namespace Siaga.Game.Scripts;

/// <summary>A trigger relay whose water contacts (tag "Water") raise the enter event twice.</summary>
public class ColliderEventTrigger : ContactRelay
{
    public const string WaterTag = "Water";

    protected override string DoublingTag => WaterTag;
}
