namespace Siaga.Game.NPC;

/// <summary>Where a resident stands in its rescue; the integer value drives the animator's "State" parameter.</summary>
public enum NPCState
{
    Waiting = 0,
    CallingHelp = 1,
    BeingRescued = 2,
    Rescued = 3,
    Dead = 4,
}
