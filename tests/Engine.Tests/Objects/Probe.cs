/*
 * Provides the component that tests attach to objects to see which engine steps arrive and when.
 * Add stores a label in a static field, the constructor picks it up during AddComponent, and the
 * overrides then write "label.step" to Journal. Tests clear Journal themselves.
 */
using GameEngine;

namespace Engine.Tests.Objects;

/// <summary>Writes every life-cycle step it receives into a shared journal, tagged with its label.</summary>
public class Probe : Component
{
    public static List<string> Journal { get; } = new();

    /// <summary>
    /// Carries the label into the parameterless constructor. It is not reset, so a probe added
    /// without Add takes the last label used.
    /// </summary>
    private static string s_nextLabel = "?";

    public Probe() => Label = s_nextLabel;

    public string Label { get; }

    /// <summary>Adds a probe whose label is set before its creation step runs.</summary>
    public static Probe Add(GameObject go, string label)
    {
        s_nextLabel = label;
        return go.AddComponent<Probe>();
    }

    public Action<Probe>? OnUpdate { get; set; }

    protected internal override void Awake() => Journal.Add($"{Label}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Label}.Start");

    protected internal override void Update()
    {
        Journal.Add($"{Label}.Update");
        // Runs after the entry is written, so a callback that throws still leaves its Update in
        // the journal.
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");

    protected internal override void OnApplicationPause(bool paused) => Journal.Add($"{Label}.Pause({paused})");

    protected internal override void OnApplicationQuit() => Journal.Add($"{Label}.Quit");

    public void Ping(string text) => Journal.Add($"{Label}.Ping({text})");
}
