namespace Wreckyard.Platform.Audio;

/// <summary>Which volume slider a sound follows.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}

/// <summary>A sound by name; the front end makes the samples, the game only names them.</summary>
public sealed class AudioClip(string name, float length = 0.25f)
{
    /// <summary>Music follows the music volume; everything else is an effect.</summary>
    public AudioChannel Channel { get; init; }

    public string Name { get; } = name;

    /// <summary>Length in seconds.</summary>
    public float Length { get; } = length;

    public override string ToString() => Name;
}
