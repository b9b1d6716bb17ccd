namespace Siaga.Engine.Scenes;

/// <summary>
/// Lets the scene description set a non-public field (and object copies carry it over), for designer values that code
/// must not write from outside. Public fields and settable public properties need no attribute.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SceneFieldAttribute : Attribute;
