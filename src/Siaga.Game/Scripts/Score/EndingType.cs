namespace Siaga.Game.Score;

/// <summary>The outcome of a run; also selects the ending music.</summary>
public enum EndingType
{
    Hero = 0,
    Survivor = 1,
    Selfish = 2,
    Failure = 3,
}
