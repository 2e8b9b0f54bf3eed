namespace Wreckyard.Platform.Audio;

/// <summary>A sound by name; the front end makes the samples, the game only names them.</summary>
public sealed class AudioClip(string name, float length = 0.25f)
{
    public string Name { get; } = name;

    /// <summary>Length in seconds.</summary>
    public float Length { get; } = length;

    public override string ToString() => Name;
}
