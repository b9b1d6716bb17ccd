namespace Siaga.Engine.Rig;

/// <summary>The object names of the player's rig, as scenes and lookups use them.</summary>
public static class RigNames
{
    public const string Root = "Player Rig";
    /// <summary>A part of the root's name that every rig root (and the switched-off template rig) contains.</summary>
    public const string Fragment = "Player Rig";
    /// <summary>The complete rig the scenes keep switched off as a template; never taken as the player.</summary>
    public const string Template = "Player Rig Template";
    public const string CameraOffset = "Camera Offset";
    public const string Head = "Main Camera";
    public const string RightController = "Right Controller";
    public const string LeftController = "Left Controller";
    public const string PlayerTag = "Player";
    public const string MainCameraTag = "MainCamera";
}
