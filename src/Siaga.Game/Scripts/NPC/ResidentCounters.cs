namespace Siaga.Game.NPC;

/// <summary>The class-wide resident counters, kept per world so a test or a new world starts from 0.</summary>
internal sealed class ResidentCounters
{
    public int InScene;
    public int Rescued;
}
