using Siaga.Engine.Core;

namespace Siaga.Engine.Rig;

public sealed class ContinuousMove : Component { public float Speed { get; set; } = 2f; }
