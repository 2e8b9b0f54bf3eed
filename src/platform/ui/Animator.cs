using Wreckyard.Platform.Runtime;

namespace Wreckyard.Platform.Ui;

/// <summary>
/// Plays named animation states with clip lengths, in game time: the fade overlay's "fade", a
/// spinning decoration's default loop. The front end reads <see cref="Progress"/> to draw it.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, (float Length, bool Loop)> _clips = new(StringComparer.Ordinal);

    /// <summary>The state played by <see cref="PlayDefault"/>.</summary>
    public string? DefaultState { get; set; }

    public string? CurrentState { get; private set; }

    /// <summary>Seconds since the current state began.</summary>
    public float StateTime { get; private set; }

    /// <summary>0..1 through the current clip (looping clips wrap).</summary>
    public float Progress
    {
        get
        {
            if (CurrentState is null || !_clips.TryGetValue(CurrentState, out var clip) || clip.Length <= 0)
            {
                return 0;
            }

            return clip.Loop ? StateTime % clip.Length / clip.Length : MathUtil.Clamp01(StateTime / clip.Length);
        }
    }

    public Animator AddClip(string name, float length, bool loop = false)
    {
        _clips[name] = (length, loop);
        return this;
    }

    /// <summary>The clip's length in seconds; 0 for an unknown clip.</summary>
    public float ClipLength(string name) => _clips.TryGetValue(name, out var clip) ? clip.Length : 0f;

    public IEnumerable<string> Clips => _clips.Keys;

    /// <summary>Starts a state from its beginning; an unknown state is logged and ignored.</summary>
    public void Play(string state)
    {
        if (!_clips.ContainsKey(state))
        {
            Engine.Log.Error($"'{GameObject.Name}' has no animation state '{state}'");
            return;
        }

        CurrentState = state;
        StateTime = 0;
    }

    public void PlayDefault()
    {
        if (DefaultState is not null)
        {
            Play(DefaultState);
        }
    }

    protected override void OnEnable()
    {
        if (CurrentState is null)
        {
            PlayDefault();
        }
    }

    protected override void Update() => StateTime += Engine.Time.DeltaTime;
}
