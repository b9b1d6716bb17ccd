using Siaga.Engine.Core;

namespace Siaga.Game.Navigation;

// Minimal surface; the full component is built with the display.
public sealed class NavigationManager : Component
{
    public static NavigationManager? Instance => World.Current?.Instances.Get<NavigationManager>();

    protected override void OnCreated() => World.Instances.RegisterFirstWins(this);
}
