using System.Runtime.CompilerServices;
using Siaga.Engine.Scenes;

namespace Siaga.Engine.Tests;

/// <summary>Scenes loaded in these tests may name the program's components and this project's helper components.</summary>
internal static class SceneComponentAssemblies
{
    [ModuleInitializer]
    internal static void Register() => SceneTypes.Register(typeof(SceneComponentAssemblies).Assembly);
}
