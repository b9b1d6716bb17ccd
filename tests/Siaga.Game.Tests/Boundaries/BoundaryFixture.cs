/*
 * Supplies small sample types for testing the search for uses between subsystems. Map assigns a
 * type to "left" or "right" by its exact namespace; each Left class reaches Right's Thing in one
 * different way, while UsesItsOwn stays within its side.
 */
using System.Collections;
using Siaga.Engine.Core;

namespace Siaga.Game.Tests.Boundaries.BoundaryFixture
{
    /// <summary>Two stand-in subsystems, told apart by namespace.</summary>
    internal static class Map
    {
        public static string? SubsystemOf(Type t) => t.Namespace switch
        {
            "Siaga.Game.Tests.Boundaries.BoundaryFixture.Left" => "left",
            "Siaga.Game.Tests.Boundaries.BoundaryFixture.Right" => "right",
            _ => null,
        };
    }
}

namespace Siaga.Game.Tests.Boundaries.BoundaryFixture.Right
{
    public class Thing
    {
        public static int Count() => 0;
    }

    public sealed class UsesItsOwn : Component
    {
        public Thing? own;
        public List<Thing> many = [];

        public Thing Make() => new();
    }
}

namespace Siaga.Game.Tests.Boundaries.BoundaryFixture.Left
{
    using Siaga.Game.Tests.Boundaries.BoundaryFixture.Right;

    public sealed class ByField
    {
        public Thing? held;
    }

    public sealed class BySignature
    {
        public void Take(Thing thing) => _ = thing;
    }

    public sealed class ByBody
    {
        /// <summary>
        /// The signature says only object, so Thing can be found in the method's body alone.
        /// </summary>
        public object Make() => new Thing();
    }

    public sealed class ByGenericArgument
    {
        /// <summary>
        /// Thing is two levels down, an array's element inside a generic argument, so both have to
        /// be unwrapped.
        /// </summary>
        public List<Thing[]>? list;
    }

    public sealed class ByBaseType : Thing
    {
    }

    public sealed class ByStaticCall
    {
        public int Call() => Thing.Count();
    }

    public sealed class ByLambda
    {
        public Func<object> Make() => () => new Thing();
    }

    public sealed class ByIterator
    {
        public IEnumerable Make()
        {
            // This body ends up in the MoveNext method of a nested type, not in Make.
            yield return new Thing();
        }
    }
}
