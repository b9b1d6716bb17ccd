namespace Siaga.Game.Moral;

/// <summary>A resident's moral dilemma: its line and its answers; the popup offers the first two.</summary>
public sealed class DilemmaData
{
    public string id = "";
    public string npcDialogue = "";
    public List<DilemmaChoice> choices = [];
    public string linkedNPCId = "";
}
