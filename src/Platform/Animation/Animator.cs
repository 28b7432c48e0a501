using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Korrin.Platform.Logging;

namespace Korrin.Platform.Animation;

/// <summary>
/// Poses the box limbs of a blocky figure from named triggers, each the name of a state that
/// <see cref="AddState"/> gave a motion, blending briefly from one state into the next. It runs on scaled time
/// after the updates, so a trigger set during a frame shows in that frame's drawing. Switched off
/// (<see cref="Behaviour.Enabled"/> false) it writes nothing, so a ragdoll can take over the limbs.
/// </summary>
public sealed class Animator : Behaviour
{
    // One warning per unknown name for the whole run: a figure type asking for a missing state every frame, or a
    // hundred figures asking once each, should not drown the log.
    static readonly ConcurrentDictionary<string, byte> WarnedNames = new(StringComparer.Ordinal);

    /// <summary>The limb names this animator looks for below its node.</summary>
    public BlockyRig Rig { get; set; } = new();

    /// <summary>How fast the motions and blends run: 1 is normal, 0 freezes the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds to blend from one state's pose into the next.</summary>
    public float BlendSeconds { get; set; } = 0.15f;

    /// <summary>The state the figure is in before any trigger; none: the first state added.</summary>
    public string? EntryState { get; set; }

    readonly List<AnimatorState> states = [];
    readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);

    [NotCopied] Node?[]? limbs;
    [NotCopied] Vector3[]? restPositions;
    [NotCopied] Quaternion[]? restRotations;
    [NotCopied] LimbPose[]? pose;
    [NotCopied] LimbPose[]? blendFrom;
    [NotCopied] LimbPose[]? target;
    float hipHeight = 1f;
    bool bound;
    bool posed;
    int current = -1;
    int returnTo = -1;
    int pending = -1;
    float stateTime;
    float blendElapsed;
    bool blending;
    bool warnedSpeed;

    /// <summary>The name of the state the figure is in (or blending into).</summary>
    public string StateName => current >= 0 ? states[current].Name : EntryState ?? (states.Count > 0 ? states[0].Name : "");

    /// <summary>The last known trigger asked for, acted on or not yet (for tools and tests).</summary>
    public string? LastTrigger { get; private set; }

    /// <summary>Scaled seconds (times <see cref="Speed"/>) since the current state began.</summary>
    public float StateTime => stateTime;

    /// <summary>True while the pose is still blending from the previous state.</summary>
    public bool IsBlending => blending;

    public int StateCount => states.Count;

    public AnimatorState GetState(int index) => states[index];

    public bool HasState(string name) => stateIndex.ContainsKey(name);

    /// <summary>Adds a state whose trigger is <paramref name="name"/>, or gives an existing state another motion.</summary>
    public void AddState(string name, BlockyMotion motion)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(motion);
        if (stateIndex.TryGetValue(name, out var index))
        {
            states[index] = new AnimatorState(name, motion);
            return;
        }

        stateIndex.Add(name, states.Count);
        states.Add(new AnimatorState(name, motion));
    }

    /// <summary>
    /// Asks for the state named <paramref name="name"/>; it begins at this animator's next pose step. A trigger for
    /// the looping or held state the figure is already in changes nothing; a one-off (an attack) starts again.
    /// The last trigger set before the step wins.
    /// </summary>
    public void SetTrigger(string name)
    {
        if (name is not null && stateIndex.TryGetValue(name, out var index))
        {
            pending = index;
            LastTrigger = name;
            return;
        }

        var key = name ?? "(null)";
        if (WarnedNames.TryAdd(key, 0))
            Log.Warning($"Animator on '{Name}': no state named '{key}'; the trigger is ignored. States: {string.Join(", ", StateNames())}.");
    }

    /// <summary>Takes back a trigger that has not yet been acted on.</summary>
    public void ResetTrigger(string name)
    {
        if (pending >= 0 && name is not null && states[pending].Name == name)
            pending = -1;
    }

    /// <summary>Finds the limbs again, for a figure whose limbs were rebuilt; their placement now is their rest.</summary>
    public void Rebind() => bound = false;

    protected internal override void OnCopied()
    {
        // A copy is a new figure: it finds its own limbs and starts from the entry state. Its arrays are made
        // with it, in the load that copies a figure ahead, rather than at its first pose in play.
        MakeArrays();
        bound = false;
        posed = false;
        current = -1;
        returnTo = -1;
        pending = -1;
        LastTrigger = null;
        blending = false;
        stateTime = 0f;
    }

    protected internal override void LateUpdate()
    {
        if (states.Count == 0)
            return; // no motions: nothing to pose
        if (!bound)
            Bind();
        if (current < 0)
            Begin(EntryIndex(), blend: false);
        if (pending >= 0)
        {
            var next = pending;
            pending = -1;
            Switch(next);
        }

        var delta = Time.DeltaTime * ValidSpeed();
        stateTime += delta;
        var motion = states[current].Motion;
        if (motion.Ending == MotionEnd.ReturnToPrevious && stateTime >= motion.Length && returnTo >= 0)
        {
            Begin(returnTo, blend: true);
            returnTo = -1;
            motion = states[current].Motion;
        }

        if (blending)
            blendElapsed += delta;
        Sample(motion);
        Apply();
    }

    float ValidSpeed()
    {
        if (float.IsFinite(Speed) && Speed >= 0f)
            return Speed;
        if (!warnedSpeed)
        {
            warnedSpeed = true;
            Log.Warning($"Animator on '{Name}': speed {Speed} is not a finite number of at least 0; the pose is frozen until it is.");
        }

        return 0f;
    }

    void Switch(int next)
    {
        var motion = states[next].Motion;
        if (next == current && motion.Ending != MotionEnd.ReturnToPrevious)
            return;
        if (motion.Ending == MotionEnd.ReturnToPrevious)
        {
            // Return to what the one-off interrupted, not to another one-off.
            if (states[current].Motion.Ending != MotionEnd.ReturnToPrevious)
                returnTo = current;
        }
        else
        {
            returnTo = -1;
        }

        Begin(next, blend: true);
    }

    void Begin(int index, bool blend)
    {
        current = index;
        stateTime = 0f;
        blending = blend && posed && BlendSeconds > 0f;
        blendElapsed = 0f;
        if (blending)
            Array.Copy(pose!, blendFrom!, BlockyRig.LimbCount);
    }

    void Sample(BlockyMotion motion)
    {
        var time = motion.Ending == MotionEnd.Loop ? stateTime : MathF.Min(stateTime, motion.Length);
        var into = blending ? target! : pose!;
        Array.Fill(into, LimbPose.Rest);
        try
        {
            motion.Sample(time, into);
        }
        catch (Exception e)
        {
            // A broken motion must not freeze the frame: the figure keeps its rest pose until it works.
            Array.Fill(into, LimbPose.Rest);
            Log.Exception($"Motion {motion.GetType().Name} of state '{states[current].Name}' on '{Name}' failed", e);
        }

        if (!blending)
            return;
        var t = blendElapsed / BlendSeconds;
        if (t >= 1f)
        {
            blending = false;
            Array.Copy(target!, pose!, BlockyRig.LimbCount);
            return;
        }

        t = t * t * (3f - (2f * t));
        for (var i = 0; i < BlockyRig.LimbCount; i++)
            pose![i] = LimbPose.Lerp(blendFrom![i], target![i], t);
    }

    void Apply()
    {
        for (var i = 0; i < BlockyRig.LimbCount; i++)
        {
            var limb = limbs![i];
            if (limb is null || limb.IsDestroyed)
                continue;
            var p = pose![i];
            limb.SetLocalPlacement(
                restPositions![i] + (p.Offset * hipHeight),
                restRotations![i] * p.Rotation,
                limb.LocalScale);
        }

        posed = true;
    }

    void Bind()
    {
        bound = true;
        MakeArrays();
        Array.Fill(pose, LimbPose.Rest);

        var rigNames = Rig ?? new BlockyRig();
        var found = rigNames.Find(Node, limbs);
        for (var i = 0; i < BlockyRig.LimbCount; i++)
        {
            restPositions[i] = limbs[i]?.LocalPosition ?? Vector3.Zero;
            restRotations[i] = limbs[i]?.LocalRotation ?? Quaternion.Identity;
        }

        var body = limbs[(int)Limb.Body];
        hipHeight = body is not null && body.LocalPosition.Y > 1e-4f ? body.LocalPosition.Y : 1f;

        if (found < BlockyRig.LimbCount)
        {
            var missing = new List<string>();
            for (var i = 0; i < BlockyRig.LimbCount; i++)
            {
                if (limbs[i] is null)
                    missing.Add($"'{rigNames.NameOf((Limb)i)}'");
            }

            Log.Warning($"Animator on '{Name}': no limb node named {string.Join(", ", missing)} below it; those limbs are not posed.");
        }
    }

    [MemberNotNull(nameof(limbs), nameof(restPositions), nameof(restRotations), nameof(pose), nameof(blendFrom), nameof(target))]
    void MakeArrays()
    {
        limbs ??= new Node?[BlockyRig.LimbCount];
        restPositions ??= new Vector3[BlockyRig.LimbCount];
        restRotations ??= new Quaternion[BlockyRig.LimbCount];
        pose ??= new LimbPose[BlockyRig.LimbCount];
        blendFrom ??= new LimbPose[BlockyRig.LimbCount];
        target ??= new LimbPose[BlockyRig.LimbCount];
    }

    int EntryIndex()
    {
        if (EntryState is null)
            return 0;
        if (stateIndex.TryGetValue(EntryState, out var index))
            return index;
        Log.Warning($"Animator on '{Name}': entry state '{EntryState}' does not exist; starting in '{states[0].Name}'.");
        return 0;
    }

    IEnumerable<string> StateNames()
    {
        foreach (var state in states)
            yield return state.Name;
    }
}
