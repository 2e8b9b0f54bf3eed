/*
 * Turns hook calls into entries of the form name.hook, so that tests can compare the order of
 * calls as a plain list.
 */
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Tests.Runtime;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
internal sealed class HookRecorder : Behaviour
{
    /// <summary>
    /// Give several recorders the same list to see the order across objects; without one, each
    /// keeps its own.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    protected override void Awake() => Journal.Add($"{Name}.awake");

    protected override void OnEnable() => Journal.Add($"{Name}.enable");

    protected override void Start() => Journal.Add($"{Name}.start");

    protected override void Update() => Journal.Add($"{Name}.update");

    protected override void LateUpdate() => Journal.Add($"{Name}.late");

    protected override void OnInterface() => Journal.Add($"{Name}.interface");

    protected override void OnDisable() => Journal.Add($"{Name}.disable");

    protected override void OnDestroy() => Journal.Add($"{Name}.destroy");

    /// <summary>
    /// Nothing runs until the returned sequence is passed to StartSequence; the text is written
    /// when it resumes after the wait.
    /// </summary>
    public IEnumerator<Wait> Note(string text, float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        Journal.Add(text);
    }
}
