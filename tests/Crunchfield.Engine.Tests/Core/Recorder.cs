/*
 * Turns each lifecycle hook it overrides into a "Label.Hook" entry through Note, so recorders
 * given the same list show the order of calls across components. With Journal left null nothing is
 * written, and it serves as a plain component to search for.
 */
using Crunchfield.Engine;

namespace Crunchfield.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public List<string>? Journal;

    public string Label = "";

    private void Note(string hook) => Journal?.Add($"{Label}.{hook}");

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update() => Note("Update");

    protected internal override void FixedUpdate() => Note("FixedUpdate");

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");
}
