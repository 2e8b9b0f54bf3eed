using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Menus;

/// <summary>
/// A clip of an animation controller as a screen refers to it: its state name and its length in
/// seconds. The fade switches wait for <see cref="Length"/> before they load the next scene.
/// </summary>
public sealed record AnimationClip(string Name, float Length)
{
    /// <summary>The clip of that name on <paramref name="animator"/>; an unknown clip has length 0.</summary>
    public static AnimationClip Of(Animator animator, string name) => new(name, animator.ClipLength(name));
}
