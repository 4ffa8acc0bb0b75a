/*
 * Writes each lifecycle call as a line in a journal, so that a test can assert the order of calls.
 * Give several probes the same list and different labels to see their calls interleaved, as in
 * "a.Awake" and "b.Awake".
 */
using Sketchbeasts.Engine;

namespace Sketchbeasts.Testing;

/// <summary>A component that records its lifecycle calls into a shared journal.</summary>
public class Probe : Component
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    /// <summary>
    /// Runs after "Update" is noted, so whatever it triggers appears later in the journal.
    /// </summary>
    public Action? OnUpdate { get; set; }

    void Note(string what) => Journal.Add(Label.Length == 0 ? what : $"{Label}.{what}");

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke();
    }

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
}
