using Siaga.Engine.Core;

namespace Siaga.Game.NPC;

// Minimal surface; the full component is built with the residents.
public sealed class NPCRescue : Component
{
    public string npcName = "Warga";
    public string npcId = "";

    public NPCState State { get; private set; } = NPCState.Waiting;

    public void SetState(NPCState newState) => State = newState;
}
