namespace Siaga.Game.Scripts;

/// <summary>A trigger relay whose player contacts (tag "Player") raise the enter event twice.</summary>
public class ColliderEventTriggerPlayer : ContactRelay
{
    public const string PlayerTag = "Player";

    protected override string DoublingTag => PlayerTag;
}
