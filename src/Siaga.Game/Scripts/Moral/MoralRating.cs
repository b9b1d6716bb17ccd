/*
 * Names the four verdicts that MoralSystem.GetRating reads from the score's thresholds.
 */
namespace Siaga.Game.Moral;

public enum MoralRating
{
    Hero = 0,
    Survivor = 1,
    Selfish = 2,
    Corrupt = 3,
}
