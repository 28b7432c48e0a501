using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The finish zone for designers: a copy of the game's zone on a stretch of the game's road, seen from behind
/// and above like the runner's camera but from higher up, with its banner shown. From the second second on an
/// unseen runner goes down the middle of the road, knocking over every person it passes, line after line.
/// </summary>
public static class EndZoneScene
{
    public const string Name = "Finish zone";

    /// <summary>Seconds before the unseen runner reaches the zone's entry, and its speed.</summary>
    public const float RunnerDelay = 1f;

    public const float RunnerSpeed = 6f;

    public static void Register(Engine engine, GameData data)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(data);
        engine.Scenes.Register(Name, scene => Build(scene, data.Tuning));
    }

    static void Build(Scene scene, Tuning tuning)
    {
        var engine = scene.Engine;
        var lines = tuning.EndZone.Multipliers.Count;
        RoadBuilder.Build(scene, tuning.Road.HalfWidth, EndZoneTemplate.Length(lines));
        var zone = engine.Instantiate(EndZoneTemplate.Get(engine, tuning), scene.CreateNode("Spawned"), scene);
        var obj = zone.GetComponent<BL_EndGameObj>()!;
        obj.ui?.SetActive(true);
        zone.SetActive(true);
        GameLayers.Apply(engine);
        var runner = scene.CreateNode("Runner").AddComponent<Runner>();
        runner.Zone = obj;

        var cameraNode = scene.CreateNode("Camera");
        cameraNode.Position = new Vector3(0f, 8.5f, -9f);
        cameraNode.LocalEulerAngles = new Vector3(24f, 0f, 0f);
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Background = new Color(0.56f, 0.77f, 0.96f);
        camera.Fog = false;
        StageBuilder.BuildLight(scene);
    }

    /// <summary>Goes down the middle of the zone and knocks over each person when it comes level with it.</summary>
    sealed class Runner : Behaviour
    {
        public BL_EndGameObj? Zone { get; set; }

        protected override void Update()
        {
            if (!Zone.Exists() || Time.Time < RunnerDelay)
                return;
            var z = Zone.Node.Position.Z + ((Time.Time - RunnerDelay) * RunnerSpeed);
            foreach (var person in Zone.persons)
            {
                if (person.Exists() && person.isAlive && person.Node.Position.Z <= z)
                    person.KnockOver(new Vector3(0f, 0f, z));
            }
        }
    }
}
