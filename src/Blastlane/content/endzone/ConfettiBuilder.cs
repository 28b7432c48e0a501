using Korrin.Platform.Effects;
using Korrin.Platform.Rendering;
using Korrin.Utility;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The confetti of a won level: two cannons beside the road shoot bright pieces up and in towards the middle,
/// where they drift down slowly, for longer than the wait before the win window.
/// </summary>
internal static class ConfettiBuilder
{
    static readonly Color[] Colours =
    [
        Color.FromBytes(255, 77, 109), Color.FromBytes(255, 209, 59), Color.FromBytes(64, 196, 255),
        Color.FromBytes(124, 222, 90), Color.FromBytes(186, 104, 255), Color.FromBytes(255, 140, 26),
    ];

    const float CannonX = 3.2f;
    const float Duration = 1.2f;
    const float Lifetime = 2.8f;
    const int PiecesAtOnce = 14;
    const float PiecesPerSecond = 18f;

    public static BL_WinConfetti Build(Scene scene)
    {
        var node = scene.CreateNode("Win Confetti");
        var controller = node.AddComponent<BL_WinConfetti>();
        var effectNode = new Node("Confetti", node);
        effectNode.AddComponent<Korrin.Utility.Timer>();
        var effect = effectNode.AddComponent<Particle>();
        var systems = new ParticleSystem[Colours.Length];
        for (var i = 0; i < systems.Length; i++)
        {
            // Half the colours from each side, aimed up and across the road.
            var side = i % 2 == 0 ? -1f : 1f;
            var cannon = new Node($"Confetti {i}", effectNode) { LocalPosition = new Vector3(side * CannonX, 0.5f, 0f) };
            var system = cannon.AddComponent<ParticleSystem>();
            system.Direction = Vector3.Normalize(new Vector3(-side * 0.4f, 1f, -0.2f));
            system.Spread = 22f;
            system.StartSpeed = 6f;
            system.SpeedVariation = 0.35f;
            system.Gravity = 0.4f;
            system.Burst = PiecesAtOnce;
            system.Rate = PiecesPerSecond;
            system.Duration = Duration;
            system.Lifetime = Lifetime;
            system.Radius = 0.2f;
            system.StartSize = 0.22f;
            system.EndSize = 0.16f;
            system.StartColor = Colours[i];
            system.EndColor = Colours[i];
            system.MaxParticles = PiecesAtOnce + (int)MathF.Ceiling(PiecesPerSecond * Duration) + 4;
            systems[i] = system;
        }

        effect.particles = systems;
        controller.confetti = effect;
        return controller;
    }
}
