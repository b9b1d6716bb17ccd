using Siaga.Engine.Core;

namespace Siaga.Engine.Audio;

/// <summary>Where the player hears from (normally on the head camera). Without one, the main camera's position is used.</summary>
public sealed class SoundListener : Component
{
}
