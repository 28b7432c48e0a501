/*
 * Guards the layer boundary and also tests the scanner that guards it. One test has TypeUses list
 * the game types used by the fenced namespaces and passes on an empty list; another reads the
 * engine assembly's references. The remaining tests run the same scanner over planted types whose
 * uses are known, so a scanner that misses a kind of use fails there instead of letting the fence
 * pass unnoticed. IsGame decides in every scan what belongs to the game.
 */
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Tests.Architecture.Planted;

namespace Korrin.Tests.Architecture;

/// <summary>
/// The layers' boundary: the framework (Korrin.GameTemplate) and the utilities (Korrin.Utility) use nothing of the
/// game (Korrin.Blastlane, Korrin.Blastlane.Content), and the engine assembly does not reference the game's.
/// </summary>
public sealed class LayerFenceTests
{
    static readonly string[] Fenced = ["Korrin.GameTemplate", "Korrin.Utility"];

    /// <summary>
    /// Compares whole name segments: Korrin.Blastlane.Content lies in Korrin.Blastlane, but
    /// Korrin.BlastlaneTools would not, because the prefix includes the dot. A type without a
    /// namespace lies in no root.
    /// </summary>
    static bool InNamespace(string? ns, string root) =>
        ns is not null && (ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal));

    static bool IsFenced(string? ns) => Array.Exists(Fenced, root => InNamespace(ns, root));

    static bool IsGame(Type type) => InNamespace(type.Namespace, "Korrin.Blastlane");

    [Fact]
    public void Framework_and_utilities_use_no_type_of_the_game()
    {
        var found = TypeUses.InNamespaces(typeof(BL_Player).Assembly, IsFenced, IsGame, out var scanned);

        // An empty list proves nothing if hardly any type was scanned, so a renamed namespace that
        // emptied the scan fails here first.
        Assert.True(scanned > 40, $"only {scanned} framework and utility types were found to scan");
        Assert.True(found.Count == 0, "The framework and the utilities use the game:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_engine_does_not_reference_the_game()
    {
        var game = typeof(BL_Player).Assembly.GetName().Name;

        var references = typeof(Engine).Assembly.GetReferencedAssemblies();

        Assert.DoesNotContain(references, reference => reference.Name == game);
    }

    public static TheoryData<Type, string> Planted => new()
    {
        // a type using the game in one place, and how the finding names the place
        { typeof(ExtendsGame), "(base type) uses Korrin.Blastlane.BL_Player" },
        { typeof(ImplementsGame), "(interface) uses Korrin.Blastlane.IResizeEffects" },
        { typeof(FieldOfGame), "FieldOfGame.player (field)" },
        { typeof(PropertyOfGame), "PropertyOfGame.Sounds (property) uses Korrin.Blastlane.Content.GameSound" },
        { typeof(ParameterOfGame), "Take (parameter player)" },
        { typeof(ReturnOfGame), "None (return)" },
        { typeof(ConstrainedToGame), "(constraint on T)" },
        { typeof(AttributeNamesGame), "(attribute argument) uses Korrin.Blastlane.BL_Player" },
        { typeof(OuterOfNested), "OuterOfNested+Inner.sound (field)" },
        { typeof(CallsGame), "CallsGame.Path (body) uses Korrin.Blastlane.Content.SoundRecipes" },
        { typeof(TypeofGame), "TypeofGame.Name (body) uses Korrin.Blastlane.BL_Player" },
        { typeof(LambdaUsesGame), "LambdaUsesGame+<>c.<Later>" },
        { typeof(ClosureUsesGame), "ClosureUsesGame+<>c__DisplayClass" },
        { typeof(LocalFunctionUsesGame), "<Length>g__Local" },
        { typeof(RoutineUsesGame), "RoutineUsesGame+<Wait_Cor>d__0.MoveNext (body) uses Korrin.Blastlane.Content.GameSound" },
        { typeof(AsyncUsesGame), "AsyncUsesGame+<Later>d__0.MoveNext (body) uses Korrin.Blastlane.Content.GameSound" },
    };

    [Theory]
    [MemberData(nameof(Planted))]
    public void A_planted_use_of_the_game_is_found_where_it_is(Type planted, string place)
    {
        var found = TypeUses.In(planted, IsGame);

        // A fragment is enough, because generated names carry endings that some rows leave out, as
        // after <>c__DisplayClass.
        Assert.True(found.Exists(line => line.Contains(place, StringComparison.Ordinal)), $"'{place}' not among:\n" + string.Join("\n", found));
    }

    [Fact]
    public void Only_the_fenced_namespaces_are_scanned_and_clean_code_passes()
    {
        var plantedNamespace = typeof(Clean).Namespace;

        var found = TypeUses.InNamespaces(typeof(Clean).Assembly, ns => ns == plantedNamespace, IsGame, out var scanned);

        Assert.Empty(TypeUses.In(typeof(Clean), IsGame));
        Assert.DoesNotContain(found, line => line.Contains(".Clean", StringComparison.Ordinal));
        // A finding in a nested type counts for its planted type, since OuterOfNested+Inner starts
        // with the outer type's full name.
        foreach (var row in Planted)
            Assert.Contains(found, line => line.StartsWith(((Type)row[0]).FullName!, StringComparison.Ordinal));
        Assert.DoesNotContain(found, line => !line.StartsWith(plantedNamespace + ".", StringComparison.Ordinal));
        // The 16 rows and these two make 18, so nested types such as Inner must not add to the
        // count. A new top-level type in the planted namespace needs a row, or this fails.
        Assert.Equal(Planted.Count + 2, scanned); // and the attribute and Clean
    }
}
