using Siaga.Engine.Core;
using Siaga.Engine.Physics;

namespace Siaga.Game.Disaster;

/// <summary>On a solid contact with an object of the given tag, shows one object and hides another; nothing reverses it.</summary>
public sealed class TriggerAnimation : Component
{
    /// <summary>The tag that fires it; unset or blank never matches.</summary>
    public string? targetTag;
    public SceneObject? targetObject1;
    public SceneObject? targetObject2;

    protected override void OnCollided(Collision collision)
    {
        if (string.IsNullOrWhiteSpace(targetTag) || !collision.Object.HasTag(targetTag)) return;
        if (Live.Is(targetObject1)) targetObject1!.SetActive(true);
        if (Live.Is(targetObject2)) targetObject2!.SetActive(false);
    }
}
