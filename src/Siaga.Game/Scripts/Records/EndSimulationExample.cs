using Siaga.Engine.Core;

namespace Siaga.Game.Records;

/// <summary>A receiver a scene may bind a run's end to; it does nothing on purpose.</summary>
public sealed class EndSimulationExample : Component
{
    public void OnSimulationCompleted(int finalScore)
    {
    }
}
