using Siaga.Engine.Core;

namespace Siaga.Game.Moral;

// Minimal surface; the full component is built with the display.
public sealed class DecisionManager : Component
{
    public static DecisionManager? Instance => World.Current?.Instances.Get<DecisionManager>();

    protected override void OnCreated() => World.Instances.RegisterFirstWins(this);
}
