using Korrin.Platform;

namespace Korrin.Tests.TestSupport;

/// <summary>A behaviour that writes each call of its life into a shared recorder as "label.Call".</summary>
public class LifeRecorder : Behaviour
{
    public CallRecorder? recorder;
    public string label = "";

    /// <summary>Builds a free-standing node with a recorder, so that fields are set before it first runs.</summary>
    public static LifeRecorder Make(CallRecorder recorder, string label, Node? parent = null)
    {
        var node = parent is null ? new Node(label) : new Node(label, parent);
        var life = node.AddComponent<LifeRecorder>();
        life.recorder = recorder;
        life.label = label;
        return life;
    }

    void Record(string call) => recorder?.Add($"{label}.{call}");

    protected override void Awake() => Record(nameof(Awake));
    protected override void OnEnable() => Record(nameof(OnEnable));
    protected override void Start() => Record(nameof(Start));
    protected override void Update() => Record(nameof(Update));
    protected override void LateUpdate() => Record(nameof(LateUpdate));
    protected override void OnDisable() => Record(nameof(OnDisable));
    protected override void OnDestroy() => Record(nameof(OnDestroy));
}
