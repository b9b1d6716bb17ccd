namespace Siaga.Engine.Core;

/// <summary>
/// A world-wide service stepped with the frame (physics, sound, navigation...). Every hook is optional.
/// Fixed steps run after the components' fixed steps; frame and late hooks after the components' hooks of that phase.
/// </summary>
public interface IWorldSystem
{
    void Attach(World world) { }
    void FixedStep() { }
    void Frame() { }
    void LateFrame() { }

    /// <summary>Called for every object when it is destroyed (after its components' destroy hooks).</summary>
    void ObjectDestroyed(SceneObject obj) { }

    /// <summary>Called once a scene has been left and its objects are gone: drop whatever still points at them.</summary>
    void SceneUnloaded() { }

    void Detach() { }
}
