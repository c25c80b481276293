using Claywheel.Platform.Core;

namespace Claywheel.Platform.Tests.Core;

/// <summary>A behaviour that writes every callback it receives into one journal shared by all probes of a test.</summary>
public class Probe : Behaviour
{
    /// <summary>Cleared by each test that reads it; tests run one at a time.</summary>
    public static List<string> Journal { get; } = [];

    /// <summary>Labels journal lines; defaults to the object name.</summary>
    public string? Label { get; set; }

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update() => Note("Update");

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void FixedUpdate() => Note("FixedUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");

    private void Note(string what) => Journal.Add($"{Label ?? SceneObject.Name}.{what}");
}
