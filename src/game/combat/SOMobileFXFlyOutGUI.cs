using Wreckyard.Platform.Runtime;
using Wreckyard.Platform.Ui;

namespace Wreckyard.Game.Combat;

/// <summary>Closes a fly-out: plays the closing animation, then removes its own object two seconds later.</summary>
public sealed class SOMobileFXFlyOutGUI : SOmobileFX_Abstract
{
    public GameObject? animatedObject;

    public void FlyOutEnded()
    {
        animatedObject?.GetComponent<Animator>()?.PlayDefault();
        Engine.Destroy(GameObject, 2f);
    }
}
