namespace Tolmer.Engine.Tests.Scene;

/// <summary>Writes every hook it receives into a shared log.</summary>
internal sealed class Recorder(List<string> log, string label) : Component
{
    public Recorder() : this(new List<string>(), "recorder") { }

    public List<string> Log => log;

    protected internal override void Awake() => log.Add($"{label}.Awake");
    protected internal override void OnEnable() => log.Add($"{label}.OnEnable");
    protected internal override void Start() => log.Add($"{label}.Start");
    protected internal override void Update() => log.Add($"{label}.Update");
    protected internal override void LateUpdate() => log.Add($"{label}.LateUpdate");
    protected internal override void OnDisable() => log.Add($"{label}.OnDisable");
    protected internal override void OnDestroy() => log.Add($"{label}.OnDestroy");
}
