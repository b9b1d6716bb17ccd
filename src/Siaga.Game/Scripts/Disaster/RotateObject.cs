using Siaga.Engine.Core;
using Siaga.Engine.Maths;

namespace Siaga.Game.Disaster;

/// <summary>Turns its object about its own axes at constant speeds in degrees per second.</summary>
public sealed class RotateObject : Component
{
    public float speedX;
    public float speedY = 90f;
    public float speedZ;

    protected override void OnFrame()
    {
        float dt = Time.Delta;
        Transform.LocalRotation *= Angles.Euler(speedX * dt, speedY * dt, speedZ * dt);
    }
}
