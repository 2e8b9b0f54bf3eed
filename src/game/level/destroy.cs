using Wreckyard.Platform.Rendering;
using Wreckyard.Platform.Runtime;

namespace Wreckyard.Game.Level;

/// <summary>
/// Removes a short-lived effect half a second after it starts. An effect kept for showing again
/// (<see cref="Reuse"/>) stays in the scene instead: half a second after each showing its effects
/// are switched off, and the spawner switches them on again where it needs them next.
/// </summary>
public sealed class destroy : Behaviour
{
    public const float Lifetime = 0.5f;

    /// <summary>Switch the effects off at the end of each showing rather than remove the object.</summary>
    public bool Reuse;

    private double _shownAt;

    /// <summary>Whether the effect is being shown (always, until it goes, for an effect that is not reused).</summary>
    public bool Showing { get; private set; }

    protected override void OnEnable() => Begin();

    protected override void Start()
    {
        if (!Reuse)
        {
            Engine.Destroy(GameObject, Lifetime);
        }
    }

    protected override void Update()
    {
        if (Reuse && Showing && Engine.Time.Now - _shownAt >= Lifetime - 1e-6)
        {
            Showing = false;
            SwitchEffects(false);
        }
    }

    /// <summary>Shows a reused effect again from the start, where its object now stands.</summary>
    public void ShowAgain()
    {
        SwitchEffects(true);
        Begin();
    }

    /// <summary>Switches the object's effects off at once, for a copy made ahead of its first showing.</summary>
    public void Stow()
    {
        Showing = false;
        SwitchEffects(false);
    }

    private void Begin()
    {
        _shownAt = Engine.Time.Now;
        Showing = true;
    }

    // Switching the effects, not the object, leaves the object's hooks and children alone: an
    // effect switched on starts its animation afresh, and one switched off is not drawn.
    private void SwitchEffects(bool on)
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Effect effect)
            {
                effect.Enabled = on;
            }
        }
    }
}
