namespace Siaga.Game.Scripts;

/// <summary>A dialog script made by a designer: its lines, played in order. Kept as a data asset file.</summary>
public sealed class DialogData
{
    /// <summary>Where designers create one, and the name a new one gets.</summary>
    public const string CreateMenuPath = "Dialog/DialogData";
    public const string DefaultAssetName = "NewDialog";

    public DialogLine[] dialogLines = [];
}
