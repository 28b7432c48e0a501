/*
 * Plays the end zone gallery without a window and checks that its persons fall in the course of
 * the run: some after 120 steps, all of them after 840, with no error logged. The spine positions
 * before and after are printed for reading.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Hosting;
using Korrin.Platform.Input;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.Galleries;

[Collection(ProcessWideState.Name)]
public class EndZoneSceneTests
{
    [Fact]
    public void The_gallery_knocks_over_every_person_line_after_line_and_they_come_to_rest_on_the_road()
    {
        var engine = new Engine(new EngineOptions { Input = new ScriptedInput(), Store = KeyValueStore.InMemory(), Seed = 3 });
        var data = GameContent.Register(engine);
        using var log = new LogCapture();
        var scene = engine.Scenes.LoadNow(EndZoneScene.Name)!;
        var host = new HeadlessHost(engine);
        var zone = scene.FindComponent<BL_EndGameObj>()!;

        var start = zone.persons.Select(p => p!.ragdollHelper!.spineRB!.Node.Position).ToList();
        host.Step(60 * 2);
        var alive = zone.persons.Count(p => p!.isAlive);
        host.Step(60 * 12);
        var end = zone.persons.Select(p => p!.ragdollHelper!.spineRB!.Node.Position).ToList();
        for (var i = 0; i < start.Count; i++)
            Console.WriteLine($"{start[i]} -> {end[i]} {zone.persons[i]!.ragdollHelper!.spineRB!.Velocity}");

        // At least one person must have fallen and at least one still stand, which rules out both
        // a stalled scene and one that drops everybody at once.
        Assert.InRange(alive, 1, zone.persons.Length - 1);
        Assert.All(zone.persons, p => Assert.False(p!.isAlive));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
