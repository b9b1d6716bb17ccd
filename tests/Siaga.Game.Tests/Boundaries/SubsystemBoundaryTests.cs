/*
 * Walks the game assembly by reflection and fails when a type in one subsystem uses a type of
 * another, or when a type or source folder has no place in the subsystem map. Crossings does the
 * search and takes the type-to-subsystem mapping as a delegate, so the same search runs over the
 * real assembly and over a small fixture pair. The fixture tests show that the search notices
 * fields, signatures, bodies, lambdas and iterators, which gives an empty result on the real
 * assembly its meaning.
 */
using System.Reflection;
using Siaga.Game.Core;
using Siaga.Testing;

namespace Siaga.Game.Tests.Boundaries;

/// <summary>The scenario, the disaster and the records use none of one another's types.</summary>
public sealed class SubsystemBoundaryTests
{
    private static readonly Assembly Game = typeof(GameManager).Assembly;

    /// <summary>Each use of a type of another subsystem, as "user (its subsystem) -> used (its subsystem): where".</summary>
    internal static List<string> Crossings(IEnumerable<Type> types, Func<Type, string?> subsystemOf)
    {
        var crossings = new List<string>();
        foreach (var type in types)
        {
            // A type with no subsystem is skipped as a user here;
            // Every_game_type_belongs_to_a_subsystem reports it instead.
            if (subsystemOf(type) is not { } own) continue;
            foreach (var (used, where) in TypeReferences.Of(type))
            {
                // A used type that maps to null, such as one of the engine's, is no crossing.
                if (subsystemOf(used) is { } other && other != own)
                    crossings.Add($"{type.FullName} ({own}) -> {used.FullName} ({other}): {where}");
            }
        }
        return crossings.Distinct().ToList();
    }

    /// <summary>
    /// The assembly is compared first, so a type from elsewhere gets null whatever its namespace.
    /// </summary>
    private static string? GameSubsystem(Type t) => t.Assembly == Game ? Subsystems.OfNamespace(t.Namespace)?.Name : null;

    [Fact]
    public void No_subsystem_uses_another_subsystems_types()
    {
        var crossings = Crossings(Game.GetTypes(), GameSubsystem);
        Assert.True(crossings.Count == 0, "subsystems cross:\n" + string.Join("\n", crossings));
    }

    /// <summary>
    /// Climbs DeclaringType to the top, so types nested in an exempt type are exempt too.
    /// </summary>
    private static Type Outermost(Type t) => t.DeclaringType is { } outer ? Outermost(outer) : t;

    [Fact]
    public void Every_game_type_belongs_to_a_subsystem()
    {
        // A name declared in C# source cannot start with '<', so that test drops types nobody
        // wrote by hand.
        var unplaced = Game.GetTypes()
            .Where(t => GameSubsystem(t) is null && Outermost(t) != typeof(Subsystems) && Outermost(t) != typeof(GameComponents) && !Outermost(t).Name.StartsWith('<'))
            .Select(t => t.FullName)
            .ToList();
        Assert.True(unplaced.Count == 0, "in no subsystem's namespace: " + string.Join(", ", unplaced));
    }

    [Fact]
    public void Every_source_folder_declares_its_subsystems_namespaces()
    {
        var project = Path.Combine(RepoFolders.Root, "src", "Siaga.Game");
        var wrong = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(project, "Scripts"), "*.cs", SearchOption.AllDirectories))
        {
            var folder = Path.GetRelativePath(project, Path.GetDirectoryName(file)!);
            // Takes the first line starting with the keyword: "namespace A.B;" gives "A.B", and a
            // file without one gives null.
            var declared = File.ReadLines(file).FirstOrDefault(l => l.StartsWith("namespace ", StringComparison.Ordinal))?
                .Substring("namespace ".Length).TrimEnd(';', ' ');
            var byFolder = Subsystems.OfFolder(folder);
            // The null test comes first because an unmapped folder and an unmapped namespace would
            // otherwise compare equal and pass.
            if (byFolder is null || Subsystems.OfNamespace(declared) != byFolder)
                wrong.Add($"{Path.GetRelativePath(project, file)}: namespace {declared}, folder of {byFolder?.Name ?? "no subsystem"}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    public static TheoryData<Type, string> FixtureUses => new()
    {
        { typeof(BoundaryFixture.Left.ByField), "field held" },
        { typeof(BoundaryFixture.Left.BySignature), "method Take" },
        { typeof(BoundaryFixture.Left.ByBody), "method Make" },
        { typeof(BoundaryFixture.Left.ByGenericArgument), "field list" },
        { typeof(BoundaryFixture.Left.ByBaseType), "base type" },
        { typeof(BoundaryFixture.Left.ByStaticCall), "method Call" },
        { typeof(BoundaryFixture.Left.ByLambda), "method <" },
        { typeof(BoundaryFixture.Left.ByIterator), "method MoveNext" },
    };

    /// <summary>A small pair of "subsystems" in this test assembly shows each way one type can use another's.</summary>
    [Theory]
    [MemberData(nameof(FixtureUses))]
    public void A_use_of_another_subsystems_type_is_found(Type user, string where)
    {
        // C# moves iterator bodies, and lambdas too, into nested types: ByIterator's use sits in a
        // nested type's MoveNext, so searching the user alone would miss it.
        var types = new[] { user }.Concat(user.GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public));
        var crossings = Crossings(types, BoundaryFixture.Map.SubsystemOf);
        Assert.Contains(crossings, c => c.Contains(typeof(BoundaryFixture.Right.Thing).FullName!) && c.Contains(where));
    }

    [Fact]
    public void Uses_within_one_subsystem_and_of_the_engine_are_allowed()
    {
        Assert.Empty(Crossings([typeof(BoundaryFixture.Right.UsesItsOwn)], BoundaryFixture.Map.SubsystemOf));
    }
}
