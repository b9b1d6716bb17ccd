using Siaga.Engine.Core;

namespace Siaga.Game.Moral;

/// <summary>One answer to a dilemma, with what it changes: morality points and seconds of the mission clock.</summary>
public sealed class DilemmaChoice
{
    public string label = "";
    public string description = "";
    public int moralDelta;
    /// <summary>Seconds added to the mission countdown (negative takes time away).</summary>
    public float timeDelta;
    public SceneEvent onChosen = new();
}
