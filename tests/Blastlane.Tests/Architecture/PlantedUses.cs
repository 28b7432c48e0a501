/*
 * Gives the layer fence's tests known answers: the planted classes reach the game through
 * different language constructs, from a base type to an async body. The tests look for findings by
 * type and member name and call none of the methods, so renaming or moving a member changes what
 * the rows must say.
 */
using System.Collections;
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;

// Types that each use a game type in one place only, for the layer fence to find; Clean uses none. The namespace
// is fenced in the fence's own test only.
namespace Korrin.Tests.Architecture.Planted;

[AttributeUsage(AttributeTargets.Class)]
sealed class NamesAttribute(Type named) : Attribute
{
    public Type Named { get; } = named;
}

class ExtendsGame : BL_Player;

sealed class ImplementsGame : IResizeEffects
{
    /// <summary>
    /// The interface demands this event, whose delegate type is itself nested in the game's
    /// interface; the row checks only the interface finding.
    /// </summary>
    public event IResizeEffects.ChangeSize_Event? OnChangeSize;

    public void ChangeSize(int _delta) => OnChangeSize?.Invoke(_delta);
}

sealed class FieldOfGame
{
    public BL_Player? player = null;
}

sealed class PropertyOfGame
{
    public IReadOnlyList<GameSound>? Sounds { get; set; }
}

static class ParameterOfGame
{
    public static void Take(BL_Player? player) { }
}

static class ReturnOfGame
{
    public static BL_Player? None() => null;
}

static class ConstrainedToGame
{
    /// <summary>
    /// The parameter is typed T, so the constraint alone names the game.
    /// </summary>
    public static void Take<T>(T item) where T : BL_Player { }
}

[Names(typeof(BL_Player))]
sealed class AttributeNamesGame;

static class OuterOfNested
{
    public sealed class Inner
    {
        public GameSound sound = GameSound.Pop;
    }
}

static class CallsGame
{
    public static string Path() => SoundRecipes.AssetPath(default);
}

static class TypeofGame
{
    public static string Name() => typeof(BL_Player).Name;
}

static class LambdaUsesGame
{
    public static Func<string> Later() => () => typeof(BL_Player).Name;
}

static class ClosureUsesGame
{
    /// <summary>
    /// Capturing extra puts the lambda in a closure class of its own, unlike the captureless one in
    /// LambdaUsesGame.
    /// </summary>
    public static Func<int> Count(int extra) => () => new List<BL_Player>().Count + extra;
}

static class LocalFunctionUsesGame
{
    public static int Length()
    {
        return Local();

        // Compiled to a method with a generated name, which the row matches as <Length>g__Local.
        static int Local() => typeof(BL_Player).Name.Length;
    }
}

static class RoutineUsesGame
{
    public static IEnumerator Wait_Cor()
    {
        yield return null;
        // An iterator's body moves into the MoveNext of a nested class, where the finding is
        // expected.
        yield return GameSound.Coin.ToString();
    }
}

static class AsyncUsesGame
{
    public static async Task<string> Later()
    {
        await Task.Yield();
        return GameSound.Coin.ToString();
    }
}

// Engine types, lambdas, a routine and async code, but nothing of the game.
static class Clean
{
    public static Node? Keep(Node? node) => node;

    /// <summary>
    /// Same shape as LambdaUsesGame with an engine type, so flagging lambdas as such would fail the
    /// test.
    /// </summary>
    public static Func<string> Later() => () => typeof(Engine).Name;

    public static IEnumerator Wait_Cor()
    {
        yield return null;
        yield return typeof(Animator).Name;
    }

    public static async Task<string> Soon()
    {
        await Task.Yield();
        return MotionEnd.Hold.ToString();
    }
}
