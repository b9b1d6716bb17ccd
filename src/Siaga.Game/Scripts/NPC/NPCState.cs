namespace Siaga.Game.NPC;

// Minimal surface; the full component is built with the residents.
public enum NPCState
{
    Waiting,
    CallingHelp,
    BeingRescued,
    Rescued,
    Dead,
}
