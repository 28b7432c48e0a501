using Korrin.Platform.Physics;

namespace Korrin.Blastlane;

/// <summary>
/// The physics layers of the game and what meets what. Standing figure blocks are kinematic and only meet the
/// character's trigger. A block knocked loose moves to <see cref="Debris"/>: it lands on the road and on other loose
/// blocks, but passes through the blocks still standing (it would get trapped between them and keep them awake)
/// and is never seen by the character again, so it cannot be broken twice. The finish zone's persons are touched
/// through their triggers on <see cref="Person"/>; their ragdoll bodies are on <see cref="Ragdoll"/>, which lands on
/// the road and on other ragdolls but is never seen by the character.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;

    /// <summary>The character's trigger volume.</summary>
    public const int Player = 1;

    /// <summary>Figure blocks still in place.</summary>
    public const int Figure = 2;

    /// <summary>Loose figure blocks.</summary>
    public const int Debris = 3;

    /// <summary>The road and the grass beside it.</summary>
    public const int Ground = 4;

    /// <summary>Resizer and end-zone persons.</summary>
    public const int Person = 5;

    /// <summary>The bodies of the finish zone's persons, standing or knocked over.</summary>
    public const int Ragdoll = 6;

    /// <summary>
    /// Sets the collision matrix of <paramref name="engine"/>'s physics, stepped on one thread; setting it again
    /// changes nothing.
    /// </summary>
    public static void Apply(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var physics = PhysicsWorld.Of(engine);
        // One thread: the game's heaviest steps (a figure bursting, ragdolls in the finish zone) ran no faster on
        // the worker threads, which kept several cores busy for it.
        physics.Multithreaded = false;
        physics.IgnoreLayerCollision(Debris, Figure);
        physics.IgnoreLayerCollision(Debris, Player);
        physics.IgnoreLayerCollision(Debris, Person);
        // The trigger would hear the road it runs on at every step; nothing there is the character's business.
        physics.IgnoreLayerCollision(Player, Ground);
        // A person is met through its trigger only, and a knocked-over one never again; flying bodies have no
        // business with the triggers of the persons still standing, nor with what is left of the figures.
        physics.IgnoreLayerCollision(Ragdoll, Player);
        physics.IgnoreLayerCollision(Ragdoll, Person);
        physics.IgnoreLayerCollision(Ragdoll, Figure);
        physics.IgnoreLayerCollision(Ragdoll, Debris);
        // A person's trigger is there for the character alone.
        physics.IgnoreLayerCollision(Person, Person);
        physics.IgnoreLayerCollision(Person, Ground);
    }
}
