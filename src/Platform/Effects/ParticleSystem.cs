using Korrin.Platform.Logging;
using Korrin.Platform.Rendering;

namespace Korrin.Platform.Effects;

/// <summary>
/// A particle effect on a node. <see cref="Play"/> starts it (and the systems on the nodes below, unless asked not
/// to): it emits <see cref="Burst"/> particles at once and <see cref="Rate"/> a second for <see cref="Duration"/>
/// seconds (over and over when <see cref="Looping"/>). Particles fly from the node in a cone around
/// <see cref="Direction"/>, fall with <see cref="Gravity"/>, change colour and size over their life and die after
/// <see cref="Lifetime"/> seconds. They live in world space, so moving the node later does not drag them along,
/// unless <see cref="MoveWithNode"/> carries them with the node's position.
/// At most <see cref="MaxParticles"/> live at once, in one array made up front, so a running effect allocates
/// nothing. Random draws come from the particle world's own source, seeded from the engine's, so a seed repeats
/// every effect and effects never shift the game's own draws.
/// </summary>
public class ParticleSystem : Behaviour
{
    /// <summary>Downward pull at a <see cref="Gravity"/> of 1, in units per second squared.</summary>
    public const float StandardGravity = 9.81f;

    /// <summary>How long one play emits, in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles emitted at once when the effect starts (and at the start of each loop).</summary>
    public int Burst { get; set; } = 10;

    /// <summary>Particles emitted per second while the effect plays.</summary>
    public float Rate { get; set; }

    /// <summary>Plays again from the start each time <see cref="Duration"/> runs out, until stopped.</summary>
    public bool Looping { get; set; }

    /// <summary>Starts playing each time the system is enabled (its node shown).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>How long each particle lives, in seconds.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Speed of a new particle, in units per second.</summary>
    public float StartSpeed { get; set; } = 2f;

    /// <summary>How much a new particle's speed may differ from <see cref="StartSpeed"/>, as a fraction (0 to 1).</summary>
    public float SpeedVariation { get; set; }

    /// <summary>
    /// Angle in degrees between <see cref="Direction"/> and the edge of the cone particles fly out in: 0 shoots them
    /// all along the direction, 90 fills a half sphere, 180 every direction.
    /// </summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Particles fly out along the cone's edge only: with a <see cref="Spread"/> of 90, a flat ring.</summary>
    public bool EdgeOnly { get; set; }

    /// <summary>The cone's axis in the node's space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Particles start anywhere in a ball of this radius around the node; 0 is a point.</summary>
    public float Radius { get; set; }

    /// <summary>How strongly particles fall: 1 is ordinary gravity, 0 none.</summary>
    public float Gravity { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public float StartSize { get; set; } = 0.1f;
    public float EndSize { get; set; } = 0.1f;

    /// <summary>Live particles at most; more emissions are dropped (with one warning).</summary>
    public int MaxParticles { get; set; } = 256;

    public bool UseUnscaledTime { get; set; }

    /// <summary>
    /// Particles are carried along by the node's moves (its position; they keep their world directions): for an
    /// effect around something that runs on, such as a ring at a runner's feet. Live particles stay where they are
    /// when it is switched.
    /// </summary>
    public bool MoveWithNode
    {
        get => moveWithNode;
        set
        {
            if (value == moveWithNode)
                return;
            // Held as offsets from the node while carried, as world positions otherwise.
            var shift = value ? -Node.Position : Node.Position;
            for (var i = 0; i < alive; i++)
                particles![i].Position += shift;
            moveWithNode = value;
        }
    }

    [NotCopied] LiveParticle[]? particles;
    bool moveWithNode;
    [NotCopied] ParticleWorld? world;
    int alive;
    float playTime;
    int emittedByRate;
    bool warnedFull;
    bool warnedSettings;

    enum Command { Play, Stop, Clear, Reserve }

    /// <summary>True while the effect is emitting: from <see cref="Play"/> until its duration ends or it is stopped.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>How many particles are alive.</summary>
    public int AliveCount => alive;

    /// <summary>Live particle <paramref name="index"/> (0 to <see cref="AliveCount"/> - 1), for drawing.</summary>
    public ParticleState GetParticle(int index)
    {
        if ((uint)index >= (uint)alive)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Particle system on '{Name}' has {alive} live particles.");
        ref readonly var p = ref particles![index];
        var life = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
        var position = moveWithNode ? Node.Position + p.Position : p.Position;
        return new ParticleState(position, StartSize + ((EndSize - StartSize) * life), Color.Lerp(StartColor, EndColor, life));
    }

    /// <summary>Starts emitting from the beginning (a playing effect starts over); old particles live on.</summary>
    public void Play(bool withChildren = true) => Run(Command.Play, withChildren);

    /// <summary>Stops emitting; the particles already out live on until their lifetime ends.</summary>
    public void Stop(bool withChildren = true) => Run(Command.Stop, withChildren);

    /// <summary>Removes every live particle at once; a playing effect goes on emitting.</summary>
    public void Clear(bool withChildren = true) => Run(Command.Clear, withChildren);

    /// <summary>
    /// Makes the buffer of live particles now instead of at the first emission, so that a pooled effect prepared
    /// while its scene loads allocates nothing when it first plays.
    /// </summary>
    public void Reserve(bool withChildren = true) => Run(Command.Reserve, withChildren);

    /// <summary>Emits <paramref name="count"/> particles now, playing or not; a hidden or disabled system emits none.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || !IsActiveAndEnabled)
            return;
        EnsureCapacity();
        var origin = moveWithNode ? Vector3.Zero : Node.Position;
        var axis = Vector3.Transform(SafeDirection(), Node.Rotation);
        var (side, up) = Basis(axis);
        var random = world?.Random ?? Engine?.Random ?? GameRandom.Current;
        var cosEdge = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * (MathF.PI / 180f));
        var variation = Math.Clamp(SpeedVariation, 0f, 1f);
        for (var n = 0; n < count; n++)
        {
            if (alive >= particles!.Length)
            {
                WarnFull(count - n);
                return;
            }

            // Uniform over the cone's cap: the cosine of the angle off the axis is uniform.
            var cos = EdgeOnly ? cosEdge : random.Range(cosEdge, 1f);
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
            var turn = random.Range(0f, MathF.PI * 2f);
            var heading = (axis * cos) + (((side * MathF.Cos(turn)) + (up * MathF.Sin(turn))) * sin);
            var speed = StartSpeed * (1f + (variation * random.Range(-1f, 1f)));

            var start = origin;
            if (Radius > 0f)
                start += RandomInBall(random) * Radius;

            ref var p = ref particles[alive++];
            p.Position = start;
            p.Velocity = heading * speed;
            p.Age = 0f;
            p.Lifetime = Lifetime;
        }
    }

    void Run(Command command, bool withChildren)
    {
        if (IsDestroyed)
            return;
        if (withChildren)
            RunTree(Node, command);
        else
            RunSelf(command);
    }

    // Walks the subtree without gathering a list, so effects can be played from per-frame code.
    static void RunTree(Node node, Command command)
    {
        for (var i = 0; i < node.ComponentCount; i++)
        {
            if (node.GetComponentAt(i) is ParticleSystem { IsDestroyed: false } system)
                system.RunSelf(command);
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.IsDestroyed)
                RunTree(child, command);
        }
    }

    void RunSelf(Command command)
    {
        switch (command)
        {
            case Command.Play:
                IsPlaying = true;
                playTime = 0f;
                emittedByRate = 0;
                Emit(Burst);
                // An effect with nothing to emit over time ends with its burst when it has no duration.
                if (Duration <= 0f)
                    IsPlaying = false;
                break;
            case Command.Stop:
                IsPlaying = false;
                break;
            case Command.Clear:
                alive = 0;
                break;
            case Command.Reserve:
                EnsureCapacity();
                break;
        }
    }

    protected internal override void OnEnable()
    {
        world = ParticleWorld.Of(Engine!);
        world.Join(this);
        if (PlayOnAwake)
            Play(withChildren: false);
    }

    protected internal override void OnDisable()
    {
        // A hidden effect is over: a pooled one shown again elsewhere must not bring its old particles back.
        IsPlaying = false;
        alive = 0;
        world?.Leave(this);
        world = null;
    }

    protected internal override void OnCopied()
    {
        alive = 0;
        IsPlaying = false;
        playTime = 0f;
        emittedByRate = 0;
    }

    protected internal override void LateUpdate()
    {
        if (!IsPlaying && alive == 0)
            return;
        var delta = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (delta <= 0f)
            return;
        Simulate(delta);
        if (IsPlaying)
            Advance(delta);
    }

    void Simulate(float delta)
    {
        var pull = new Vector3(0f, -StandardGravity * Gravity * delta, 0f);
        // Backwards, so that the particle moved into a dead one's slot has already been stepped.
        for (var i = alive - 1; i >= 0; i--)
        {
            ref var p = ref particles![i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--alive];
                continue;
            }

            p.Velocity += pull;
            p.Position += p.Velocity * delta;
        }
    }

    void Advance(float delta)
    {
        if (Duration <= 0f || !float.IsFinite(Duration))
        {
            WarnSettings($"duration {Duration} is not a positive number");
            IsPlaying = false;
            return;
        }

        playTime += delta;
        // Frame times rarely add up to the duration exactly; a hair short counts as the end.
        const float endSlack = 1e-4f;
        var cycles = 0;
        while (playTime >= Duration - endSlack)
        {
            // A long stall with a short looping effect: start the last cycle rather than replay every one missed.
            if (++cycles > 8)
            {
                playTime %= Duration;
                break;
            }

            EmitByRate(Duration);
            if (!Looping)
            {
                playTime = Duration;
                IsPlaying = false;
                return;
            }

            playTime = MathF.Max(0f, playTime - Duration);
            emittedByRate = 0;
            Emit(Burst);
        }

        EmitByRate(playTime);
    }

    // Counting from the start of the play keeps the number exact however the frames fall: rate × duration in all.
    void EmitByRate(float elapsed)
    {
        if (Rate <= 0f)
            return;
        var due = (int)MathF.Floor((Rate * elapsed) + 1e-3f);
        if (due > emittedByRate)
        {
            Emit(due - emittedByRate);
            emittedByRate = due;
        }
    }

    void EnsureCapacity()
    {
        var capacity = Math.Max(1, MaxParticles);
        if (particles is not null && particles.Length == capacity)
            return;
        var resized = new LiveParticle[capacity];
        alive = Math.Min(alive, capacity);
        if (particles is not null)
            Array.Copy(particles, resized, alive);
        particles = resized;
    }

    Vector3 SafeDirection()
    {
        var length = Direction.Length();
        if (length > 1e-6f && float.IsFinite(length))
            return Direction / length;
        WarnSettings($"direction {Direction} has no length; emitting up");
        return Vector3.UnitY;
    }

    static (Vector3 Side, Vector3 Up) Basis(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var side = Vector3.Normalize(Vector3.Cross(axis, helper));
        return (side, Vector3.Cross(axis, side));
    }

    static Vector3 RandomInBall(GameRandom random)
    {
        var z = random.Range(-1f, 1f);
        var turn = random.Range(0f, MathF.PI * 2f);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var distance = MathF.Cbrt(random.Value);
        return new Vector3(ring * MathF.Cos(turn), z, ring * MathF.Sin(turn)) * distance;
    }

    void WarnFull(int dropped)
    {
        if (warnedFull)
            return;
        warnedFull = true;
        Log.Warning($"Particle system on '{Name}' is full ({particles!.Length} live, its MaxParticles): {dropped} particles dropped. Raise MaxParticles or emit fewer.");
    }

    void WarnSettings(string problem)
    {
        if (warnedSettings)
            return;
        warnedSettings = true;
        Log.Warning($"Particle system on '{Name}': {problem}.");
    }
}
