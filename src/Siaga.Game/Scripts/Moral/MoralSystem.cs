using Siaga.Engine.Core;

namespace Siaga.Game.Moral;

// Minimal surface; the full component is built with the display.
public sealed class MoralSystem : Component
{
    public int startingScore = 50;

    public static MoralSystem? Instance => World.Current?.Instances.Get<MoralSystem>();

    public int Score { get; private set; }

    protected override void OnCreated()
    {
        if (World.Instances.RegisterFirstWins(this)) Score = startingScore;
    }

    public void ChangeMorality(int delta) => Score = Math.Clamp(Score + delta, 0, 100);
}
